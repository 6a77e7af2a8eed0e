using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Tests.Economy;

/// <summary>
/// The money boundaries between a restart and the server's balances: what was not confirmed before
/// the restart comes back and still travels, and the server's balances merge with the save
/// without losing or inventing a cent.
/// </summary>
public sealed class ServerMergeTests : EconomyState
{
    [Fact]
    public void GiftNotConfirmedBeforeARestartCountsInTheMergeAndTravelsWithTheNextOrder()
    {
        Store.SetString(PrefKeys.Ticket, "2.5");
        Store.SetString(PrefKeys.PendingTicket, "0.5");

        PlayerData.Load(Store);
        Assert.Equal(0.5m, PlayerData.pendingTicket);
        Assert.Empty(Orders);

        PlayerData.ApplyServerBalance(2m, "gift_watermelon_coin");
        Assert.Equal(2.5m, PlayerData.ticket);

        PlayerData.CreditTicket(0.1m, withEffect: false);
        Assert.Equal([(0.6m, "gift_watermelon_coin")], Orders);
    }

    public static TheoryData<string, string, string, string, decimal?> GiftMerges => new()
    {
        // server balance (existing/ever credited), pending, local balance before → shown and stored balance, order offered
        { "2", "0.5", "2.5", "2.5", null },
        { "3", "0", "1", "3", null },
        { "1.25", "0.25", "0", "1.50", null },
        { "0", "0", "0", "0", null },
        { "0", "0", "2", "2", 2m },
        { "0", "0.4", "2", "2", 2m },
        // Credited and then spent there (a cash-out this game never booked): nothing to offer again.
        { "0/2", "0", "2", "0", null },
        { "0/2", "0.4", "2", "0.4", null },
    };

    [Theory]
    [MemberData(nameof(GiftMerges))]
    public void TheServerGiftBalanceMergesWithTheSave(string server, string pending, string local, string shown, decimal? offered)
    {
        Store.SetString(PrefKeys.Ticket, local);
        Store.SetString(PrefKeys.PendingTicket, pending);
        PlayerData.Load(Store);

        var parts = server.Split('/');
        var total = parts.Length > 1 ? $$""","total_coin":{{parts[1]}}""" : "";
        PlayerData.ApplyCoinsInfo(JsonTree.Parse($$"""{"coins_info":[{"coin_code":"gift_watermelon_coin","existing_coin":"{{parts[0]}}"{{total}}}]}"""));

        Assert.Equal(decimal.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), PlayerData.ticket);
        Relaunch();
        PlayerData.Load(Store);
        Assert.Equal(decimal.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), PlayerData.ticket);
        if (offered is decimal amount)
        {
            // The service has no gift balance: the local one is offered to it again, whole.
            Assert.Equal([(amount, "gift_watermelon_coin")], Orders);
            Assert.Equal(amount, PlayerData.pendingTicket);
        }
        else
        {
            Assert.Empty(Orders);
        }
    }

    [Theory]
    // refused and kept aside, local balance → order offered
    [InlineData("2", "2", null)]
    [InlineData("0.5", "2", "1.5")]
    public void AGiftBalanceTheServiceLostIsOfferedAgainWithoutWhatItRefused(string refused, string local, string? offered)
    {
        Store.SetString(PrefKeys.Ticket, local);
        Store.SetString(PrefKeys.RefusedTicket, refused);
        PlayerData.Load(Store);

        PlayerData.ApplyCoinsInfo(JsonTree.Parse("""{"coins_info":[{"coin_code":"gift_watermelon_coin","total_coin":"0","existing_coin":"0"}]}"""));

        Assert.Equal(decimal.Parse(local, System.Globalization.CultureInfo.InvariantCulture), PlayerData.ticket);
        if (offered is null)
            Assert.Empty(Orders);
        else
            Assert.Equal([(decimal.Parse(offered, System.Globalization.CultureInfo.InvariantCulture), "gift_watermelon_coin")], Orders);
    }

    [Theory]
    [InlineData("12.5", "0.3", "4", "12.8")]
    [InlineData("0.01", "0", "7", "0.01")]
    [InlineData("0", "0", "4", "4")]
    public void AServerCashUpdateNeverZeroesTheStoredCash(string server, string pending, string local, string stored)
    {
        Store.SetString(PrefKeys.Cash, local);
        Store.SetString(PrefKeys.PendingCash, pending);
        PlayerData.Load(Store);

        PlayerData.ApplyCoinsInfo(JsonTree.Parse($$"""{"coins_info":[{"coin_code":"cash_water_coin","existing_coin":"{{server}}"}]}"""));

        Relaunch();
        PlayerData.Load(Store);
        Assert.Equal(decimal.Parse(stored, System.Globalization.CultureInfo.InvariantCulture), PlayerData.cash);
        Assert.Equal(decimal.Parse(pending, System.Globalization.CultureInfo.InvariantCulture), PlayerData.pendingCash);
    }
}
