using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Game.Board;

/// <summary>
/// The next fruit, small, in a bubble beside the held fruit: what the board's next creation of a
/// fruit will really make. Every fruit is shown at the same size; a new one pops in.
/// </summary>
public sealed class NextFruitPreview : Component
{
    /// <summary>Drawn width of the fruit in world units, whatever its kind.</summary>
    public const float IconWidth = 0.62f;

    private const float PopFromScale = 0.6f;
    private const float PopSeconds = 0.15f;

    private int _shownId;

    /// <summary>The board whose next fruit is shown.</summary>
    public FruitManager? board { get; set; }

    /// <summary>The bubble behind the fruit.</summary>
    public SpriteRenderer? bubble { get; set; }

    /// <summary>The fruit.</summary>
    public SpriteRenderer? fruit { get; set; }

    /// <summary>The fruit id shown, 0 when the preview is hidden.</summary>
    public int shownId => _shownId;

    protected override void LateUpdate()
    {
        var id = board is not null && FruitManager.gameState is GameState.Playing or GameState.Pause ? board.nextFruitId : 0;
        if (id == _shownId)
            return;

        _shownId = id;
        var visible = id > 0;
        bubble?.Alpha = visible ? 1f : 0f;
        if (fruit is null)
            return;
        fruit.Alpha = visible ? 1f : 0f;
        if (!visible)
            return;
        fruit.Sprite = board!.GetFruitIcon(id);
        fruit.Size = new Vector2(IconWidth);
        fruit.Transform.LocalScale = new Vector3(PopFromScale);
        fruit.Transform.ScaleTo(1f, PopSeconds);
    }
}
