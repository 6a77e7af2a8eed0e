using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// Where the home screen reaches screens built elsewhere: the cash-out screen (opened in place) and
/// the prop description page. The cash-out's registration points the cash-out links at its screen;
/// until then they do nothing, so the home screen works on its own.
/// </summary>
public static class HomeLinks
{
    /// <summary>Opens the cash-out screen object for the gift (true) or cash side, and whether the guide led there.</summary>
    public static Action<GameObject, bool, bool> ShowWithdraw
    {
        get => Session.ShowWithdraw;
        set => Session.ShowWithdraw = value;
    }

    /// <summary>Opens the cash-out screen's history (true: after an application's result).</summary>
    public static Action<GameObject, bool> ShowWithdrawRecord
    {
        get => Session.ShowWithdrawRecord;
        set => Session.ShowWithdrawRecord = value;
    }

    /// <summary>Shows or hides the cash-out screen's own hint at its history button.</summary>
    public static Action<GameObject, bool> ShowWithdrawCopyGuide
    {
        get => Session.ShowWithdrawCopyGuide;
        set => Session.ShowWithdrawCopyGuide = value;
    }

    /// <summary>Closes the cash-out screen.</summary>
    public static Action<GameObject> CloseWithdraw
    {
        get => Session.CloseWithdraw;
        set => Session.CloseWithdraw = value;
    }

    /// <summary>Fills an opened prop description page; the callback gets true when the player chose to use the prop.</summary>
    public static Action<GameObject, Action<bool>> ShowPropDes
    {
        get => Session.ShowPropDes;
        set => Session.ShowPropDes = value;
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of the home screen's links: the defaults until the scene or a test replaces them.
    private sealed class State
    {
        public Action<GameObject, bool, bool> ShowWithdraw = static (_, _, _) => { };
        public Action<GameObject, bool> ShowWithdrawRecord = static (_, _) => { };
        public Action<GameObject, bool> ShowWithdrawCopyGuide = static (_, _) => { };
        public Action<GameObject> CloseWithdraw = static screen => screen.SetActive(false);
        public Action<GameObject, Action<bool>> ShowPropDes = static (page, callback) => page.GetComponent<PropDesUI>()?.ShowUI(callback);
    }
}
