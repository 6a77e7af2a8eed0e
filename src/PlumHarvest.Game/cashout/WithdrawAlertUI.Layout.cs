/*
 * Builds the result alert's object tree in code: the panel with its title, close button and
 * picture, then one inactive child object per kind. Build adds the component early because the
 * button handlers and the fields filled on the way belong to it. FillState gives each child its
 * own controls and hands the component the texts it changes later. At run time SetState picks a
 * child by the kind's numeric value, switches it on and resizes the panel around it.
 */
using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Screens;

namespace PlumHarvest.Game.Cashout;

/// <summary>The result alert's layout: one state object per kind.</summary>
public sealed partial class WithdrawAlertUI
{
    /// <summary>Width of the alert's texts, in reference units.</summary>
    internal const float TextWidth = 880f;
    private const float ButtonGap = 330f;
    private const float FootMargin = 40f;

    private static readonly Color SpinnerColor = Color.FromBytes(246, 120, 64);
    private static readonly Vector2 HalfButton = new(440f, 140f);
    private static readonly Vector2 CodeBoxSize = new(700f, 120f);

    /// <summary>
    /// The position in this table must equal the numeric value of the kind: Build casts the running
    /// index back to a WithdrawAlertKind, and SetState uses the kind as an index into stateList. A
    /// new or moved kind has to change both together. An empty key marks a text whose words are
    /// written at run time.
    /// </summary>
    private static readonly IReadOnlyList<(string DescriptionKey, string Name)> States =
    [
        ("Waiting_Des", nameof(WithdrawAlertKind.Waiting)),
        ("Failed_Des", nameof(WithdrawAlertKind.Failed)),
        ("Successed_Des", nameof(WithdrawAlertKind.Successed)),
        ("Information_Des", nameof(WithdrawAlertKind.Information)),
        ("", nameof(WithdrawAlertKind.WithDrawFailed)),
    ];

    public static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        PopupKit.Backdrop(screen);
        // The waiting look is only the starting size and title; SetState applies the look of the
        // kind being shown.
        var (size, title) = WithdrawAlertUI.Look(WithdrawAlertKind.Waiting);
        var panel = PopupKit.Panel(screen, title, size.Y, size.X);
        var ui = go.AddComponent<WithdrawAlertUI>();
        ui.backRect = panel.Rect;
        ui.tileTxt = panel.Title;
        // SetState writes the title for each kind, so the component that localizes it is switched
        // off to leave that text in place.
        if (panel.Title?.GetComponent<Shell.UILocalize>() is { } localize)
            localize.Enabled = false;
        ui.closeBtn = PopupKit.CloseButton(panel.Rect, ui.OnClickClose).GameObject;
        var icon = PopupKit.Top(panel.Rect, "image", 110f, new Vector2(220f, 220f));
        ui.image = PopupKit.AtlasImage(icon, "draw_information", Color.FromBytes(255, 200, 40));
        ui.image.PreserveAspect = true;
        ui.image.RaycastTarget = false;

        var states = new List<GameObject>();
        foreach (var (key, name) in States)
        {
            var state = PopupKit.Top(panel.Rect, name, 340f, new Vector2(size.X - 100f, 0f));
            // Anchors at opposite corners make the state grow and shrink with the panel, whose
            // height differs by kind.
            state.AnchorMin = Vector2.Zero;
            state.AnchorMax = Vector2.One;
            state.Stretch(50f, 40f, 50f, 340f);
            var text = key.Length > 0
                ? PopupKit.Body(state, key, new Vector2(0f, 0f), new Vector2(TextWidth, 180f))
                : PopupKit.Dynamic(state, Vector2.Zero, new Vector2(TextWidth, 180f), PopupKit.BodyFontSize, PopupKit.BodyColor);
            text.Wrap = true;
            text.RectTransform.Anchor(PopupKit.TopCentre, Vector2.Zero, new Vector2(TextWidth, 180f));
            // The count is read before this state is added, so it is the state's own index: 0 for
            // the first row of the table, 4 for the last.
            FillState(ui, state, (WithdrawAlertKind)states.Count, text);
            state.GameObject.SetActive(false);
            states.Add(state.GameObject);
        }
        ui.stateList = states;
    }

    // Anchored to the foot of the state, so the buttons follow the panel's height of the kind.
    private static void AtFoot(Button button, float x)
    {
        var rect = button.GetComponent<RectTransform>()!;
        rect.Anchor(new Vector2(0.5f, 0f), new Vector2(x, FootMargin), HalfButton);
    }

    private static void FillState(WithdrawAlertUI ui, RectTransform state, WithdrawAlertKind kind, Text text)
    {
        switch (kind)
        {
            case WithdrawAlertKind.Waiting:
                var spinner = PopupKit.At(state, "spinner", new Vector2(0f, -60f), new Vector2(130f, 130f));
                // The spinner sprite is white: tinted, so it shows on the cream panel.
                PopupKit.Tinted(spinner, "loading_spinner", SpinnerColor).RaycastTarget = false;
                spinner.Add<Effects.LoadingSpinner>();
                break;
            case WithdrawAlertKind.Failed:
                // 330 / 1.4 is about 236 to each side, so the centres lie some 471 units apart:
                // two buttons 440 wide keep a gap of about 31 and span about 911 of the panel's
                // 980.
                PopupKit.BigButton(state, PopupKit.Orange, "Retry", new Vector2(-ButtonGap / 1.4f, -80f), ui.OnClickRetry, HalfButton);
                PopupKit.BigButton(state, PopupKit.Blue, "View_Records", new Vector2(ButtonGap / 1.4f, -80f), ui.OnClickDrawRecordView, HalfButton);
                break;
            case WithdrawAlertKind.Successed:
                var box = PopupKit.Inset(state, new Vector2(0f, -20f), CodeBoxSize);
                // SetClaimCode fills this text and OnClickCopy reads the code back from it. It is
                // 660 by 100, which leaves a margin inside the box.
                ui.keyText = PopupKit.Dynamic(box, Vector2.Zero, CodeBoxSize - new Vector2(40f, 20f), 52, PopupKit.BodyColor, bold: true);
                ui.keyText.BestFit = true;
                var copy = PopupKit.BigButton(state, PopupKit.Green, "Copy", new Vector2(0f, -170f), ui.OnClickCopy, HalfButton);
                var finger = PopupKit.At(copy.GetComponent<RectTransform>()!, "finger", new Vector2(170f, -60f), new Vector2(140f, 140f));
                // The finger overlaps the Copy button, so it must not take the taps meant for it.
                PopupKit.AtlasImage(finger, "guide_finger", Color.White.WithAlpha(0f)).RaycastTarget = false;
                finger.Add<FingerBob>();
                ui.finger = finger.GameObject;
                break;
            case WithdrawAlertKind.Information:
                // The zero position is a placeholder that AtFoot replaces.
                AtFoot(PopupKit.BigButton(state, PopupKit.Orange, "Retry", Vector2.Zero, ui.OnClickRetry, HalfButton), -ButtonGap / 1.4f);
                AtFoot(PopupKit.BigButton(state, PopupKit.Blue, "View_Records", Vector2.Zero, ui.OnClickDrawRecordView, HalfButton), ButtonGap / 1.4f);
                break;
            default:
                // Reached by WithDrawFailed, the one kind without a description key; SetState
                // formats the special amount into this text.
                ui.desText = text;
                PopupKit.BigButton(state, PopupKit.Green, "OK", new Vector2(0f, -80f), ui.OnClickClose, HalfButton);
                break;
        }
    }
}
