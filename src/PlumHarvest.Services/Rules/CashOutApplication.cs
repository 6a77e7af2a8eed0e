/*
 * Turns a request body into a checked cash-out application, or throws OperationRejectedException
 * with the code of the first check that fails. Read settles the option first, then method and
 * coin, then the amount, then the account, as later checks use earlier results. The amount comes
 * from the catalog's option, not from the body. Account fields the method does not use are stored
 * empty, so Matches can compare every field with a stored row.
 */
using PlumHarvest.Protocol;
using System.Text.Json.Nodes;

namespace PlumHarvest.Services.Rules;

/// <summary>
/// A cash-out application read from its body and checked against the configured options and the
/// client's own account rules: e-mail for amazon and paypal, name and id for the others (a dana
/// id is 12 characters starting with "08"; the special gift-card option needs no account).
/// </summary>
public sealed record CashOutApplication(
    WithdrawOptionEntry Option,
    PayMethod Method,
    string Email,
    string AccountName,
    string AccountId,
    long AmountMicros)
{
    private const int MaxFieldLength = 256;

    public static CashOutApplication Read(JsonObject body, WithdrawCatalog catalog, int maxMultiple)
    {
        string code = JsonText.Required(body, WireNames.WithdrawCode);
        WithdrawOptionEntry option = catalog.Find(code)
            ?? throw Reject(ErrorCodes.UnknownWithdrawOption, "unknown cash-out option");
        // The cast accepts any number, so IsDefined is what refuses one without a PayMethod
        // member.
        if (!JsonText.TryInt(body, WireNames.WithdrawMethod, out int methodNumber) || !Enum.IsDefined((PayMethod)methodNumber))
            throw Reject(ErrorCodes.InvalidMethod, "unknown payout method");
        var method = (PayMethod)methodNumber;
        string coin = JsonText.Required(body, WireNames.CoinCode);
        bool giftMethod = method == PayMethod.amazon;
        // The two sides must agree: amazon goes only with the gift coin, and the gift coin only
        // with amazon.
        if (coin != option.CoinCode || giftMethod != (coin == CoinTypes.Gift))
            throw Reject(ErrorCodes.InvalidMethod, "method or coin type does not fit the option");

        // A special option keeps multiple 1 and ignores one sent; any other must send a value from
        // 1 to maxMultiple.
        int multiple = 1;
        if (!option.IsSpecial && (!JsonText.TryInt(body, WireNames.WithdrawMultiple, out multiple) || multiple < 1 || multiple > maxMultiple))
            throw Reject(ErrorCodes.MalformedRequest, "withdraw_multiple out of range");
        if (!Money.TryFromDecimal(option.Amount * multiple, out long micros) || micros <= 0)
            throw Reject(ErrorCodes.UnknownWithdrawOption, "option amount is not payable");

        string email = JsonText.Optional(body, WireNames.Email);
        // Trailing spaces are cut before the checks, so a name of spaces alone counts as empty.
        string name = JsonText.Optional(body, WireNames.WithdrawAccountName).TrimEnd();
        string id = JsonText.Optional(body, WireNames.WithdrawAccountId);
        if (email.Length > MaxFieldLength || name.Length > MaxFieldLength || id.Length > MaxFieldLength || !AccountFits(option, method, email, name, id))
            throw Reject(ErrorCodes.InvalidAccount, "payout account does not pass the account rules");
        // This compares enum numbers: dana and above keep name and id, lower ones the e-mail. A
        // new method's number must agree with its arm in AccountFits.
        return method >= PayMethod.dana
            ? new CashOutApplication(option, method, "", name, id, micros)
            : new CashOutApplication(option, method, option.IsSpecial && email.Length == 0 ? "" : email, "", "", micros);
    }

    /// <summary>True when a stored application asks for the same as this one: option, method, account and amount.</summary>
    public bool Matches(Storage.WithdrawalRow row) =>
        row.WithdrawCode == Option.WithdrawCode && row.CoinCode == Option.CoinCode && row.Method == (int)Method
        && row.Email == Email && row.AccountName == AccountName && row.AccountId == AccountId && row.AmountMicros == AmountMicros;

    /// <summary>
    /// Methods in the last arm need only a name, so their id may be empty.
    /// </summary>
    private static bool AccountFits(WithdrawOptionEntry option, PayMethod method, string email, string name, string id) => method switch
    {
        PayMethod.amazon or PayMethod.paypal => (option.IsSpecial && email.Length == 0) || AccountRules.IsEmail(email),
        PayMethod.dana => AccountRules.IsValidName(name) && AccountRules.IsValidDanaId(id),
        _ => name.Length > 0,
    };

    private static OperationRejectedException Reject(int code, string reason) => new(code, reason);
}
