namespace PlumHarvest.Protocol;

/// <summary>Payout methods, numbered as "withdraw_method" carries them.</summary>
public enum PayMethod
{
    amazon = 0,
    paypal = 1,
    dana = 2,
    boleto = 3,
    visa = 4,
    phonepe = 5,
}
