using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The description page of a prop, shown the first time it is used; one template per prop. The
/// stored callback hears whether the player chose to use it (true) or closed the page (false).
/// </summary>
public sealed partial class PropDesUI : Component, IBackKeyHandler
{
    /// <summary>The hammer's page.</summary>
    public static Template HammerTemplate { get; } = new("HammerDesUI", go => Build(go, "prop_hammer", "Hammer", "Hammer_Des"));

    /// <summary>The super fruit's page.</summary>
    public static Template SuperTemplate { get; } = new("SuperDesUI", go => Build(go, "prop_super", "Super_Fruit", "Super_Des"));

    private Action<bool>? _callback;

    /// <summary>The cash-mode variant of the page.</summary>
    public GameObject? cashGo { get; set; }

    /// <summary>The coin-mode variant of the page.</summary>
    public GameObject? normalGo { get; set; }

    public Button? useButton { get; private set; }

    public Button? closeButton { get; private set; }

    /// <summary>Keeps the callback and shows the variant of the current mode.</summary>
    public void ShowUI(Action<bool>? callback)
    {
        _callback = callback;
        cashGo?.SetActive(ProjectRoot.modeSwitch);
        normalGo?.SetActive(!ProjectRoot.modeSwitch);
    }

    public void OnClickUseIt()
    {
        Answer(true);
        Close();
    }

    public void OnBackKey() => OnClickClose();

    public void OnClickClose()
    {
        Answer(false);
        Close();
    }

    /// <summary>Closes without answering.</summary>
    public void Close() => PopupKit.CloseAtEndOfFrame(this);

    // One answer per opening: a second tap before the page has gone must not use the prop twice.
    private void Answer(bool useIt)
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke(useIt);
    }
}
