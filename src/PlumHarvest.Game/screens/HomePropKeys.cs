using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// H and S press the home screen's hammer and super-fruit buttons, so a key costs what a tap costs:
/// today's count, or an advert when none is left, and the use reported to the services. A key does
/// nothing where a tap could not reach the button (a pop-up, the cash-out screen or a guide above it).
/// </summary>
public sealed class HomePropKeys : Component
{
    public Button? hammerButton { get; set; }

    public Button? superButton { get; set; }

    protected override void Update()
    {
        var input = InputSystem.Of(Scene);
        if (input.WasKeyPressed(Key.H))
            Press(hammerButton);
        if (input.WasKeyPressed(Key.S))
            Press(superButton);
    }

    /// <summary>Clicks the button when a pointer at its centre would reach it.</summary>
    private void Press(Button? button)
    {
        if (button is null || !button.IsInteractable())
            return;
        var ui = Display.Of(Scene).Ui;
        var centre = button.GameObject.GetRectTransform().GetScreenRect().Center;
        if (ui.RaycastTop(centre) is not { } hit || !IsSelfOrBelow(hit.GameObject, button.GameObject))
            return;
        button.Click();
    }

    private static bool IsSelfOrBelow(GameObject candidate, GameObject root)
    {
        for (var t = candidate.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == root)
                return true;
        }

        return false;
    }
}
