namespace PlumHarvest.Protocol;

/// <summary>Values of an answer's "error_code"; 0 is success.</summary>
public static class ErrorCodes
{
    public const int Success = 0;

    // Envelope faults: the request was not accepted and changed nothing.
    public const int MalformedRequest = 1000;
    public const int UnknownApiKey = 1001;
    public const int BadSignature = 1002;
    public const int StaleTimestamp = 1003;
    public const int BodyTooLarge = 1004;
    public const int UnknownOperation = 1005;

    /// <summary>The same signed request was already received inside the timestamp window; nothing changed.</summary>
    public const int ReplayedRequest = 1006;

    /// <summary>The access token is missing, unknown, expired or of another installation: log in again.</summary>
    public const int LoginAgain = 3021;

    public const int InsufficientBalance = 4001;
    public const int UnknownWithdrawOption = 4002;
    public const int InvalidAccount = 4003;
    public const int InvalidMethod = 4004;
    public const int UnknownTransaction = 4005;

    /// <summary>The coin order's transaction id has already been confirmed.</summary>
    public const int TransactionUsed = 4006;

    /// <summary>The lucky wheel has been played as often as a day allows.</summary>
    public const int LotteryLimitReached = 4007;

    public const int InvalidAmount = 4008;

    /// <summary>An application for the same option is still being processed.</summary>
    public const int WithdrawInProgress = 4009;

    /// <summary>The credit would pass what an honest player can earn in a day; nothing was credited.</summary>
    public const int EarningCeiling = 4010;

    public const int ServerError = 5000;

    /// <summary>The number of applications allowed (per day, or once for the special option) is used up.</summary>
    public const int WithdrawCountLimit = 6000;

    /// <summary>The application would pass the amount allowed per day.</summary>
    public const int WithdrawAmountLimit = 6001;
}
