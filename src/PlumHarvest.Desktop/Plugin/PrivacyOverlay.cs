/*
 * Builds the privacy page once as a hidden canvas and then only switches its object on and off.
 * Build lays out backdrop, card, texts and button through the OverlayWidgets helpers and wires the
 * button to Close. Show and Close toggle the active flag that IsShowing reads, so no other state
 * is kept.
 */
using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using static PlumHarvest.Desktop.Plugin.OverlayWidgets;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>The privacy page: what this build keeps and sends, and a close button.</summary>
internal sealed class PrivacyOverlay : Component
{
    public const string CanvasName = "privacy";

    public const string PrivacyText =
        "Plum Harvest keeps its data on this computer, in its data folder: your settings and progress, "
        + "a device id made for this installation, the analytics events and the logs.\n\n"
        + "No advert or analytics network is contacted: the adverts are stand-ins drawn by the game. "
        + "The game's own servers receive the device record (device id, region, language, system and "
        + "game version) and your balances, to keep your account and to process cash-outs.\n\n"
        + "Deleting the data folder removes everything the game keeps here.";

    /// <summary>
    /// Sets the text block's height: 18 lines × 40 × 1.3 = 936 units, inside the 1200-unit card. A
    /// count above 1 also makes Label wrap and align to the upper left, so longer text needs this
    /// checked.
    /// </summary>
    private const int TextLines = 18;
    private static readonly Vector2 CardSize = new(960f, 1200f);
    private static readonly Vector2 CloseSize = new(360f, 120f);
    private const float TextWidth = 860f;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>
    /// Null until Build assigns it, so create the page through Build rather than by adding the
    /// component alone.
    /// </summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>Builds the hidden page under <paramref name="parent"/>.</summary>
    public static PrivacyOverlay Build(Scene scene, Transform parent)
    {
        var root = Canvas(scene, CanvasName, parent, PrivacyOrder);
        var page = root.GameObject.AddComponent<PrivacyOverlay>();
        // Fill's image takes pointers, which keeps the pages underneath from being touched while
        // this one shows.
        Fill(root, "backdrop", Dim);
        var card = Panel(root, "card", Centre, Vector2.Zero, CardSize, Card).RectTransform;
        Label(card, "title", "Privacy", TitleSize, Top, new Vector2(0f, -90f), TextWidth, Ink);
        Label(card, "text", PrivacyText, BodySize, Top, new Vector2(0f, -200f), TextWidth, Ink, TextLines);
        var (button, _) = Button(card, "close", "Close", Bottom, new Vector2(0f, 80f), CloseSize);
        page.CloseButton = button;
        button.OnClick.AddListener(page.Close);
        return page;
    }

    public void Show() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);
}
