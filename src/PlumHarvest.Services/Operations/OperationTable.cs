using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Operations;

/// <summary>Operation code → handler, for every operation the services answer.</summary>
public sealed class OperationTable
{
    private readonly Dictionary<string, OperationHandler> _handlers;

    public OperationTable(AccountOperations account, CoinOperations coins, ProgressOperations progress,
        LotteryOperation lottery, CashOutOperations cashOut)
    {
        _handlers = new Dictionary<string, OperationHandler>(StringComparer.Ordinal)
        {
            [ApiCodes.Login] = account.LoginAsync,
            [ApiCodes.AccountData] = account.AccountDataAsync,
            [ApiCodes.GameConfig] = progress.GameConfigAsync,
            [ApiCodes.SendLevelInfo] = progress.SendLevelInfoAsync,
            [ApiCodes.GetLevelInfo] = progress.GetLevelInfoAsync,
            [ApiCodes.SendActivityInfos] = progress.SendActivityInfosAsync,
            [ApiCodes.GetActivityInfos] = progress.GetActivityInfosAsync,
            [ApiCodes.Lottery] = lottery.DrawAsync,
            [ApiCodes.WithdrawInfo] = cashOut.HistoryAsync,
            [ApiCodes.Withdraw] = cashOut.ApplyAsync,
            [ApiCodes.CoinCount] = coins.BalancesAsync,
            [ApiCodes.CoinType] = coins.TypesAsync,
            [ApiCodes.CoinOrder] = coins.OrderAsync,
            [ApiCodes.ConfirmCoinOrder] = coins.ConfirmAsync,
        };
    }

    public bool TryGet(string code, out OperationHandler? handler) => _handlers.TryGetValue(code, out handler);
}
