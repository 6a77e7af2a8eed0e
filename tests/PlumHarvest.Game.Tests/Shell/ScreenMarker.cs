using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

/// <summary>A stand-in pop-up: counts its enables and closes the way every pop-up does.</summary>
public sealed class ScreenMarker : Component
{
    public int Enables { get; private set; }

    /// <summary>Deactivates at the end of the frame, then tells the navigation it closed.</summary>
    public void Close() => StartRoutine(CloseAtEndOfFrame());

    protected override void OnEnable() => Enables++;

    private IEnumerator<Wait?> CloseAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        GameObject.SetActive(false);
        MainCtrl.Ins?.OnCloseUI();
    }
}
