using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// On very tall screens, stretches the board's background and grid, spreads the objects around
/// the board and enlarges the board scale, at creation (before the board applies its scale); at
/// start sets the currency icons once the atlas bundle is in.
/// </summary>
public sealed class EnvironmentMatch : Component
{
    /// <summary>Only ratios above this are fitted.</summary>
    public const float FitFromRatio = 2.2f;

    /// <summary>Reference height of this layout in pixels.</summary>
    public const float LayoutHeight = 2160f;

    private const float PixelsPerStretchUnit = 200f;
    private const float SpreadShare = 0.5f;
    private const float MaxLift = 1.2f;
    private const float LiftShare = 0.25f;
    private const float ScaleGrowth = 0.2f;
    private const string TicketIcon = "ticket_icon";
    private const string CashIcon = "cash_icon";

    public SpriteRenderer? bg_rect { get; set; }

    public SpriteRenderer? bg_gezi { get; set; }

    public Transform? fruit { get; set; }

    public Transform? top { get; set; }

    public Transform? oper_area { get; set; }

    public Transform? melon_back { get; set; }

    public Transform? water_back { get; set; }

    /// <summary>The gift-card (ticket) icon.</summary>
    public SpriteRenderer? icon { get; set; }

    /// <summary>The cash icon.</summary>
    public SpriteRenderer? image { get; set; }

    protected override void Awake()
    {
        if (!(ReferenceScreen.Ratio(Scene) > FitFromRatio))
            return;
        var extra = ReferenceScreen.ExtraHeight(Scene, LayoutHeight);
        if (!(extra > 0))
            return;
        var a = extra / PixelsPerStretchUnit;
        Stretch(bg_rect, SpriteDrawMode.Sliced, a);
        Stretch(bg_gezi, SpriteDrawMode.Tiled, a);
        var h = a * SpreadShare;
        MoveUp(oper_area, -h);
        MoveUp(melon_back, h);
        MoveUp(water_back, h);
        var b = Math.Min(h, MaxLift) * LiftShare;
        MoveUp(fruit, b);
        MoveUp(top, b);
        EconomyLinks.Board.GrowFruits((Math.Max(h / MaxLift, 1f) * ScaleGrowth) + 1f);
    }

    protected override void Start() => StartRoutine(SetIconsWhenLoaded());

    private static void Stretch(SpriteRenderer? renderer, SpriteDrawMode mode, float by)
    {
        if (renderer is null)
            return;
        renderer.DrawMode = mode;
        var size = renderer.Size;
        renderer.Size = size with { Y = size.Y + by };
    }

    private static void MoveUp(Transform? t, float by)
    {
        if (t is null)
            return;
        var p = t.Position;
        t.Position = p with { Y = p.Y + by };
    }

    private IEnumerator<Wait?> SetIconsWhenLoaded()
    {
        yield return Wait.Until(() => UIManager.instance is { LoadImage: true });
        var ui = UIManager.instance!;
        if (icon is not null)
            icon.Sprite = ui.LoadSpriteByAtlas(UIManager.GameAtlas, TicketIcon);
        if (image is not null)
            image.Sprite = ui.LoadSpriteByAtlas(UIManager.GameAtlas, CashIcon);
    }
}
