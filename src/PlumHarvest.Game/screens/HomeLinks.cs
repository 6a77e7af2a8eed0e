using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// Where the home screen and the pop-ups reach pages built elsewhere: the cash-out pages (built
/// above the screens, so that link stays quiet until the scene's build points it at them; the
/// withdraw screen then only deactivates on close) and the prop description page. Tests set
/// recorders. The links belong to the current game session.
/// </summary>
public static class HomeLinks
{
    /// <summary>The cash-out pages; until set nothing opens.</summary>
    public static ICashoutPages Cashout
    {
        get => Session.Cashout ?? NoCashout.Instance;
        set => Session.Cashout = value;
    }

    /// <summary>The prop description page.</summary>
    public static IPropPages PropPages
    {
        get => Session.PropPages;
        set => Session.PropPages = value;
    }

    /// <summary>Points the cash-out link at the given pages unless someone has set it.</summary>
    public static void SetDefaults(ICashoutPages cashout) => Session.Cashout ??= cashout;

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of the home screen's links: none set for the cash-out until the scene or a test sets it.
    private sealed class State
    {
        public ICashoutPages? Cashout;
        public IPropPages PropPages = new ScenePropPages();
    }

    private sealed class NoCashout : ICashoutPages
    {
        public static readonly NoCashout Instance = new();

        public void ShowWithdraw(GameObject screen, bool gift, bool fromGuide)
        {
        }

        public void ShowWithdrawRecord(GameObject screen, bool fromResult)
        {
        }

        public void ShowWithdrawCopyGuide(GameObject screen, bool show)
        {
        }

        public void CloseWithdraw(GameObject screen) => screen.SetActive(false);

        public bool ShowWithdrawAlert(WithdrawAlertKind kind, string? claimCode, Action? retry, Action? viewRecords) => false;

        public void ShowWithdrawPeak(int queue)
        {
        }
    }
}
