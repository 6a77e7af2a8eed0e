namespace PlumHarvest.Protocol;

/// <summary>JSON member names of request bodies and answers.</summary>
public static class WireNames
{
    public const string ErrorCode = "error_code";
    public const string Data = "data";
    public const string Device = "device";

    // Device record.
    public const string DeviceId = "device_id";
    public const string SimCountry = "sim_country";
    public const string PackageName = "package_name";
    public const string ChanelNumber = "chanel_number";
    public const string UserType = "user_type";
    public const string Earning = "earning";

    // Login and account data.
    public const string Token = "token";
    public const string AccessToken = "access_token";
    public const string UserId = "user_id";
    public const string Country = "country";

    // Coins.
    public const string OptType = "opt_type";
    public const string CoinCode = "coin_code";
    public const string OptCoin = "opt_coin";
    public const string Description = "description";
    public const string TranId = "tran_id";
    public const string CoinsInfo = "coins_info";
    public const string CoinTypes = "coin_types";
    public const string TotalCoin = "total_coin";
    public const string UsedCoin = "used_coin";
    public const string ExistingCoin = "existing_coin";

    // Level report.
    public const string LevelIndex = "level_index";
    public const string PlayTime = "play_time";
    public const string Combo = "combo";
    public const string Timestamp = "timestamp";

    // Activity counters.
    public const string ActivityTypes = "activity_types";
    public const string TimingTypes = "timing_types";
    public const string ActivityType = "activity_type";
    public const string JoinAmount = "join_amount";
    public const string ActivityInfos = "activity_infos";

    // Lucky wheel.
    public const string LotteryConfigs = "lottery_configs";
    public const string WinLottery = "win_lottery";
    public const string Type = "type";
    public const string Order = "order";
    public const string Amount = "amount";
    public const string Rate = "rate";

    // Cash-out.
    public const string WithdrawCode = "withdraw_code";
    public const string WithdrawMethod = "withdraw_method";
    public const string Email = "email";
    public const string WithdrawAccountName = "withdraw_account_name";
    public const string WithdrawAccountId = "withdraw_account_id";
    public const string WithdrawMultiple = "withdraw_multiple";
    public const string WithdrawId = "withdraw_id";
    public const string Queue = "queue";
    public const string ClaimCode = "gc_claim_code";
    public const string NextCursor = "next_cursor";
    public const string WithdrawInfos = "withdraw_infos";
    public const string ApplyTime = "apply_time";
    public const string TransferTime = "transfer_time";
    public const string Status = "status";

    // Server time (plain JSON).
    public const string Success = "success";
    public const string CurrentTime = "currentTime";
    public const string Message = "message";
}
