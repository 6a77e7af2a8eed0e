/*
 * Runs one trial per kill point, each in a temporary folder of its own. An unharmed run first
 * creates the database and the secrets; then a child process works on the same folder with the
 * fault set, while Session plays the player and records which answers arrived. After the child's
 * end the ledger is checked as the kill left it. The services then start again inside the test
 * process, Session settles what is open, and ledger and balances are checked once more. Session's
 * record must survive the restart, since it decides what is confirmed, ordered or applied for
 * again.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Hosting;
using PlumHarvest.Services.Storage;
using PlumHarvest.Services.Storage.Sqlite;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Reliability;

/// <summary>
/// The services as a child process that ends itself at a named point of the store (after the n-th
/// SQL statement, before or after the n-th commit), in the middle of a player's session: two coin
/// orders, a cash-out and a gift order. The player then does what the game does (logs in again,
/// confirms the transaction ids it holds, orders again what never got one, applies again), and the
/// ledger is reconciled: every answered success is stored, nothing is credited or held twice, and
/// the balances are exactly what the session asked for.
/// </summary>
public sealed class KillTrialTests : IDisposable
{
    /// <summary>
    /// The value "all" runs 130 points: 90 statements, and 20 commits each before and after. Any
    /// other value runs the 14 listed ones.
    /// </summary>
    private const string KillTrialsVariable = "PLUMHARVEST_KILL_TRIALS";
    private readonly string _root = Directory.CreateTempSubdirectory("plumharvest-kill-").FullName;

    /// <summary>A spread of points in CI; every point when PLUMHARVEST_KILL_TRIALS=all.</summary>
    public static TheoryData<string> Points =>
        Environment.GetEnvironmentVariable(KillTrialsVariable) == "all"
            ? [.. Enumerable.Range(1, 90).Select(n => $"statement:{n}"), .. Enumerable.Range(1, 20).SelectMany(n => new[] { $"commit:{n}", $"committed:{n}" })]
            : ["statement:12", "statement:23", "statement:31", "statement:36", "statement:44", "statement:52", "statement:61", "statement:70", "statement:80",
               "commit:4", "commit:8", "committed:5", "committed:8", "committed:12"];

    [Theory]
    [MemberData(nameof(Points))]
    public async Task AKillAtAnyPointLosesNoAnsweredWriteAndCreditsNothingTwice(string point)
    {
        // This has to come first: the child must find these secrets in the folder, or the client's
        // requests would not match its keys. It also keeps the first creation of the database out
        // of the child's count of statements.
        DeploymentSecrets secrets = await PrepareAsync();
        string deviceId = "kill-trial-device";
        var session = new Session();
        bool killed;

        // Port 0 lets the system pick a free port, so trials cannot collide, and the address must
        // be read from the child's log. That line is logged at Information, so a higher level
        // would leave ListeningAddressAsync waiting in vain.
        using (Process child = ServicesProcess.Start(
            ["--data-dir", ServicesDir, "--urls", "http://127.0.0.1:0"],
            new Dictionary<string, string> { [StoreFaults.EnvironmentVariable] = point, ["Logging__LogLevel__Default"] = "Information" }))
        {
            // Only broken connections and timeouts count as the kill. A failed assertion in
            // PlayAsync passes through, so a wrong answer given before the kill still fails the
            // trial.
            try
            {
                string host = await ListeningAddressAsync(child);
                using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
                await session.PlayAsync(new TestClient(http, Installation(host, secrets), deviceId));
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                // The process ended under the request: what was answered before is all the player knows.
            }
            finally
            {
                // A child that reached its point ends by itself. One still alive after two seconds
                // finished the session first and is killed here, which the trial accepts as well.
                killed = child.WaitForExit(TimeSpan.FromSeconds(2));
                if (!killed)
                    child.Kill(entireProcessTree: true);
                // Waits without a limit, so the process is gone before its database is read and
                // opened again.
                child.WaitForExit();
            }
        }
        TestContext.Current.TestOutputHelper?.WriteLine(killed
            ? $"{point}: the services ended themselves after {session.AnsweredConfirmations.Count} answered confirmation(s)"
            : $"{point}: the session ended before the point was reached");

        // Checked before the restart, so that nothing done at start-up or by the player can hide
        // what the kill left behind.
        AssertLedgerReconciles();
        await using EmbeddedServices again = await EmbeddedServices.StartAsync(_root, Settings, TestContext.Current.CancellationToken);
        using var settleHttp = new HttpClient();
        var player = new TestClient(settleHttp, again.Production, deviceId);
        await session.SettleAsync(player);

        // The cash orders credit 2.5 + 5 and the cash-out holds 5, so 2.5 remains. A lost order
        // would make it less, a double credit more.
        Assert.Equal(7.5m - 5m, await player.BalanceAsync());
        Assert.Equal(1m, await player.BalanceAsync(CoinTypes.Gift));
        await again.StopAsync(TestContext.Current.CancellationToken);
        AssertLedgerReconciles();
        foreach (string tranId in session.AnsweredConfirmations)
            Assert.Equal(1L, Count($"SELECT COUNT(*) FROM postings WHERE kind = 0 AND reference = '{tranId}';"));
        // If the kill came after the commit but before the answer, the player applies a second
        // time. That must be answered with success, yet add no second row.
        Assert.Equal(1L, Count("SELECT COUNT(*) FROM withdrawals;"));
    }

    private static readonly Dictionary<string, string?> Settings = new() { ["Logging:LogLevel:Default"] = "Warning" };

    private string ServicesDir => Path.Combine(_root, Hosting.DataFolder.ServicesSubfolder);

    /// <summary>The database and the generated secrets, made by a first, unharmed run.</summary>
    private async Task<DeploymentSecrets> PrepareAsync()
    {
        await using EmbeddedServices first = await EmbeddedServices.StartAsync(_root, Settings, TestContext.Current.CancellationToken);
        DeploymentSecrets secrets = first.Production.Secrets;
        // Stopped before returning, so that the child does not share the database with a running
        // instance.
        await first.StopAsync(TestContext.Current.CancellationToken);
        return secrets;
    }

    private static ServiceInstallation Installation(string host, DeploymentSecrets secrets) =>
        new(host + ServicePaths.Account, host + ServicePaths.Question, host + ServicePaths.Coin, host, secrets);

    private static async Task<string> ListeningAddressAsync(Process child)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        const string marker = "Now listening on: ";
        while (await child.StandardOutput.ReadLineAsync(timeout.Token) is string line)
        {
            int at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                // Both streams must be read on although the text is not used. Once a pipe's buffer
                // is full, the child would block on its next log line and the services would hang.
                _ = child.StandardOutput.ReadToEndAsync(CancellationToken.None);
                _ = child.StandardError.ReadToEndAsync(CancellationToken.None);
                return line[(at + marker.Length)..].Trim();
            }
        }
        // A null line means that the output has ended, and with it the process. The caller catches
        // IOException, so a kill during start-up counts as a trial in which nothing was answered.
        throw new IOException("the services ended before listening: " + await child.StandardError.ReadToEndAsync(CancellationToken.None));
    }

    /// <summary>The postings and the balances derived from them agree, and every credit and hold belongs to exactly one order or application.</summary>
    private void AssertLedgerReconciles()
    {
        // Each query counts violations, so 0 is the passing result. COALESCE matters for a balance
        // without postings: SUM would give NULL there, the comparison would not be true, and a
        // wrong balance would go uncounted.
        Assert.Equal(0L, Count("SELECT COUNT(*) FROM balances b WHERE b.total_micros - b.used_micros <> (SELECT COALESCE(SUM(amount_micros), 0) FROM postings p WHERE p.user_id = b.user_id AND p.coin_code = b.coin_code);"));
        Assert.Equal(0L, Count("SELECT COUNT(*) FROM (SELECT reference FROM postings WHERE kind = 0 GROUP BY reference HAVING COUNT(*) > 1);"));
        // This and the next query look at the same link from both ends: a credit without a
        // confirmed order, and a confirmed order without its credit. Either would mean that a
        // confirmation was stored only in part.
        Assert.Equal(0L, Count("SELECT COUNT(*) FROM postings WHERE kind = 0 AND reference NOT IN (SELECT tran_id FROM coin_orders WHERE confirmed_ms IS NOT NULL);"));
        Assert.Equal(0L, Count("SELECT COUNT(*) FROM coin_orders WHERE confirmed_ms IS NOT NULL AND tran_id NOT IN (SELECT reference FROM postings WHERE kind = 0);"));
        // An application needs exactly one hold, of the same amount with the sign reversed; none,
        // two or a different amount all count as violations.
        Assert.Equal(0L, Count("SELECT COUNT(*) FROM withdrawals w WHERE (SELECT COUNT(*) FROM postings p WHERE p.kind = 1 AND p.reference = w.withdraw_id AND p.amount_micros = -w.amount_micros) <> 1;"));
        Assert.Equal(0L, Count("SELECT COUNT(*) FROM postings WHERE kind = 1 AND reference NOT IN (SELECT withdraw_id FROM withdrawals);"));
    }

    private long Count(string sql)
    {
        // Read-only, so that checking cannot change the evidence, and without pooling, so that no
        // handle stays on the file between checks. The statement must return an integer, which
        // SQLite hands over as a long.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(ServicesDir, SqliteServiceStore.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    public void Dispose()
    {
        // The embedded services ran in this process, and pooled connections may still hold the
        // database open. On Windows an open file would make the deletion fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>What the player asked for and what answers came back, as the game keeps it across a restart.</summary>
    private sealed class Session
    {
        /// <summary>
        /// One index stands for the same order in all three arrays. A null id means that no answer
        /// to the order arrived; an id without its confirmed flag means that the confirmation is
        /// open.
        /// </summary>
        private readonly (decimal Amount, string Coin)[] _orders = [(2.5m, CoinTypes.Cash), (5m, CoinTypes.Cash), (1m, CoinTypes.Gift)];
        private readonly string?[] _tranIds = new string?[3];
        private readonly bool[] _confirmed = new bool[3];
        private bool _applied;

        public List<string> AnsweredConfirmations { get; } = [];

        public async Task PlayAsync(TestClient client)
        {
            Assert.Equal(ErrorCodes.Success, (await client.LoginAsync()).ErrorCode);
            await OrderAsync(client, 0);
            await OrderAsync(client, 1);
            // Comes after both cash orders because the cash-out draws on what they credited. The
            // flag below is set only once success has arrived, so a kill during the request leaves
            // it false.
            Assert.Equal(ErrorCodes.Success, (await ApplyAsync(client)).ErrorCode);
            _applied = true;
            await OrderAsync(client, 2);
            await client.SendAsync(ApiCodes.WithdrawInfo);
        }

        /// <summary>After the restart: confirm what holds a transaction id, order again what has none, apply again when unanswered.</summary>
        public async Task SettleAsync(TestClient client)
        {
            Assert.Equal(ErrorCodes.Success, (await client.LoginAsync()).ErrorCode);
            // Settling keeps the order of the session: the cash orders must be credited before a
            // repeated cash-out can be covered.
            for (int i = 0; i < 2; i++)
                await FinishAsync(client, i);
            if (!_applied)
                Assert.Equal(ErrorCodes.Success, (await ApplyAsync(client)).ErrorCode);
            await FinishAsync(client, 2);
        }

        private async Task FinishAsync(TestClient client, int i)
        {
            if (_confirmed[i])
                return;
            if (_tranIds[i] is string tranId)
            {
                int? code = (await client.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(client.Device, tranId))).ErrorCode;
                // Both codes are right, depending on where the kill fell. Success means that the
                // first confirmation was never stored, TransactionUsed that it was stored and only
                // its answer was lost.
                Assert.True(code is ErrorCodes.Success or ErrorCodes.TransactionUsed, $"confirmation of a known transaction answered {code}");
            }
            else
            {
                // The lost answer may have left an unconfirmed order in the store. Ordering again
                // yields a new id, and the old order must stay without a credit, which the ledger
                // check verifies.
                await OrderAsync(client, i);
            }
        }

        private async Task OrderAsync(TestClient client, int i)
        {
            (decimal amount, string coin) = _orders[i];
            Answer first = await client.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(client.Device, coin, (double)amount));
            Assert.Equal(ErrorCodes.Success, first.ErrorCode);
            string tranId = (string)first.Data!;
            // Kept before the confirmation is sent. If the kill falls during that request,
            // SettleAsync can then confirm this id instead of ordering a second time.
            _tranIds[i] = tranId;
            Answer confirmation = await client.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(client.Device, tranId));
            Assert.Equal(ErrorCodes.Success, confirmation.ErrorCode);
            _confirmed[i] = true;
            AnsweredConfirmations.Add(tranId);
        }

        private static Task<Answer> ApplyAsync(TestClient client) =>
            client.SendAsync(ApiCodes.Withdraw, RequestBodies.Withdraw(client.Device, PayMethod.paypal, "withdraw_1", "ann@mail.co", "", "", CoinTypes.Cash, 1));
    }
}
