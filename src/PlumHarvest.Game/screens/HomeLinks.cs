using System.Diagnostics.CodeAnalysis;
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
    public static Action<GameObject, bool, bool> ShowWithdraw { get; set; }

    /// <summary>Opens the cash-out screen's history (true: after an application's result).</summary>
    public static Action<GameObject, bool> ShowWithdrawRecord { get; set; }

    /// <summary>Shows or hides the cash-out screen's own hint at its history button.</summary>
    public static Action<GameObject, bool> ShowWithdrawCopyGuide { get; set; }

    /// <summary>Closes the cash-out screen.</summary>
    public static Action<GameObject> CloseWithdraw { get; set; }

    /// <summary>Fills an opened prop description page; the callback gets true when the player chose to use the prop.</summary>
    public static Action<GameObject, Action<bool>> ShowPropDes { get; set; }

    static HomeLinks() => ResetState();

    [MemberNotNull(nameof(ShowWithdraw), nameof(ShowWithdrawRecord), nameof(ShowWithdrawCopyGuide), nameof(CloseWithdraw), nameof(ShowPropDes))]
    internal static void ResetState()
    {
        ShowWithdraw = static (_, _, _) => { };
        ShowWithdrawRecord = static (_, _) => { };
        ShowWithdrawCopyGuide = static (_, _) => { };
        CloseWithdraw = static screen => screen.SetActive(false);
        ShowPropDes = static (page, callback) => page.GetComponent<PropDesUI>()?.ShowUI(callback);
    }
}
