/*
 * Ties each operation code to the service that answers it. A code exists twice, as a constant for
 * callers and as a row in the private table that both All and TryGetService read. A constant added
 * without its row still compiles, but TryGetService then returns false for it and All omits it.
 */
namespace PlumHarvest.Protocol;

/// <summary>Operation codes: the last path segment of every game-service URL.</summary>
public static class ApiCodes
{
    public const string Login = "ISO1880102";
    public const string AccountData = "ISO1880104";
    public const string GameConfig = "ISO1880611";
    public const string SendLevelInfo = "ISO1880612";
    public const string GetLevelInfo = "ISO1880613";
    public const string SendActivityInfos = "ISO1880609";
    public const string GetActivityInfos = "ISO1880610";
    public const string Lottery = "ISO1880616";
    /// <summary>
    /// The numbers do not follow the order of declaration: this code ends in 615, the one above in
    /// 616.
    /// </summary>
    public const string WithdrawInfo = "ISO1880615";
    public const string Withdraw = "ISO1880617";
    public const string CoinCount = "ISO1880211";
    public const string CoinType = "ISO1880200";
    public const string CoinOrder = "ISO1880202";
    public const string ConfirmCoinOrder = "ISO1880203";

    /// <summary>Length of every operation code, in characters.</summary>
    public const int CodeLength = 10;

    /// <summary>
    /// Ordinal comparison makes the match exact, so "iso1880102" is not found. The indexer form
    /// lets a repeated code overwrite the earlier row instead of throwing, so two constants must
    /// not share a text.
    /// </summary>
    private static readonly Dictionary<string, ServiceKind> s_services = new(StringComparer.Ordinal)
    {
        [Login] = ServiceKind.Account,
        [AccountData] = ServiceKind.Account,
        [GameConfig] = ServiceKind.Question,
        [SendLevelInfo] = ServiceKind.Question,
        [GetLevelInfo] = ServiceKind.Question,
        [SendActivityInfos] = ServiceKind.Question,
        [GetActivityInfos] = ServiceKind.Question,
        [Lottery] = ServiceKind.Question,
        [WithdrawInfo] = ServiceKind.Question,
        [Withdraw] = ServiceKind.Question,
        [CoinCount] = ServiceKind.Coin,
        [CoinType] = ServiceKind.Coin,
        [CoinOrder] = ServiceKind.Coin,
        [ConfirmCoinOrder] = ServiceKind.Coin,
    };

    /// <summary>Every operation code with the service that answers it.</summary>
    public static IReadOnlyDictionary<string, ServiceKind> All => s_services;

    /// <summary>The service that answers <paramref name="code"/>, or false for an unknown code.</summary>
    public static bool TryGetService(string code, out ServiceKind service) => s_services.TryGetValue(code, out service);
}
