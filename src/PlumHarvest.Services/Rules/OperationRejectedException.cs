namespace PlumHarvest.Services.Rules;

/// <summary>
/// A request refused by a business rule or a check. Thrown inside a unit of work it rolls the
/// transaction back, so the refusal changes nothing; the answer carries <see cref="ErrorCode"/>.
/// </summary>
public sealed class OperationRejectedException(int errorCode, string reason) : Exception(reason)
{
    public int ErrorCode { get; } = errorCode;
}
