namespace PlumHarvest.Protocol;

/// <summary>The three game services an operation code belongs to.</summary>
public enum ServiceKind
{
    Account,
    Question,
    Coin,
}
