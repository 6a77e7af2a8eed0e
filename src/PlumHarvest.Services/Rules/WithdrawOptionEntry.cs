namespace PlumHarvest.Services.Rules;

/// <summary>One configured cash-out option: its code, number, configured amount and the balance it pays from.</summary>
public sealed record WithdrawOptionEntry(string WithdrawCode, int Number, decimal Amount, string CoinCode, bool IsSpecial);
