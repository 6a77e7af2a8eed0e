using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>The coin flight and the combo counter that the board and the economy ask for, over the home screen.</summary>
internal sealed class HomeFlights(HomeUICtrl screen)
{
    // Flights that have landed wait here for the next credit: a new clone of the flight (six groups,
    // thirty coins) cost a merge frame about 33 KB.
    private readonly Stack<GetCoinEffect> _landed = new();

    private static bool CashMode => ProjectRoot.modeSwitch;

    /// <summary>Coins fly from the last merge to the entrance of their balance; <paramref name="landed"/> runs when they arrive.</summary>
    public void ShowGetCoinEffect(CoinType type, decimal amount, Action landed)
    {
        var gift = type == CoinType.gift_watermelon_coin;
        var targets = gift ? screen.melonGos : screen.waterGos;
        var target = targets.ElementAtOrDefault(CashMode ? 1 : 0);
        if (screen.getCoinEffect is null || target is null)
        {
            // Without the effect the balance must still show the credit.
            GetCoinEffect.pos = default;
            landed();
            return;
        }

        var kind = (gift, CashMode) switch
        {
            (false, false) => GetCoinEffect.WaterKind,
            (true, false) => GetCoinEffect.MelonKind,
            (false, true) => GetCoinEffect.CashKind,
            (true, true) => GetCoinEffect.GiftKind,
        };
        var flight = NextFlight(screen.getCoinEffect);
        flight.Transform.Position = GetCoinEffect.pos;
        GetCoinEffect.pos = default;
        flight.ShowEffect(kind, amount, target.Transform, landed);
    }

    public void ShowComboEffect(int combo) => screen.comboEffect?.ShowNum(combo);

    private GetCoinEffect NextFlight(GetCoinEffect template)
    {
        while (_landed.TryPop(out var landed))
        {
            if (!landed.GameObject.IsDestroyQueued && !landed.GameObject.IsDestroyed)
                return landed;
        }

        var flight = screen.Scene.Instantiate(template.GameObject, template.Transform.Parent).GetComponent<GetCoinEffect>()!;
        flight.recycle = _landed.Push;
        return flight;
    }
}
