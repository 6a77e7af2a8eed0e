using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Board;

/// <summary>Choosing and creating the next fruit or bomb at the top of the box.</summary>
public sealed partial class FruitManager
{
    private const float AppearSeconds = 0.2f;
    private const int FallbackSpawnMin = 1;
    private const int FallbackSpawnMax = 3;
    private const int NoForcedFruit = -1;

    /// <summary>Every game opens with these fruits, whatever the configuration.</summary>
    private readonly int[] _openingFruitIds = [1, 1, 1, 2, 3, 3, 4];

    private BombItem? _curBomb;
    private BombRule? _bombRule;
    private int _bombCountdown;
    private bool _reportBombLevel;
    private int _forcedNextFruitId = NoForcedFruit;

    /// <summary>The bomb waiting at the top, or null.</summary>
    public BombItem? curBomb => _curBomb;

    /// <summary>Creates the next fruit (or bomb) at the top; refused only after the watermelon.</summary>
    public void CreateFruit()
    {
        if (gameState == GameState.Over)
            return;
        if (TrySpawnBomb())
            return;
        CreateHeldFruit();
    }

    /// <summary>The id of the next fruit: the opening sequence, then the configured range for the highest fruit.</summary>
    internal int PickNextFruitId()
    {
        if (createFruitCount >= 0 && createFruitCount < _openingFruitIds.Length)
            return _openingFruitIds[createFruitCount];
        var range = FruitSpawnRange.Find(curMaxFruit);
        var (min, max) = range is null ? (FallbackSpawnMin, FallbackSpawnMax) : (range.min, range.max);

        // A range written the wrong way round still draws from its two ends; the draw is made in
        // 64 bits so that no bound can overflow it.
        return (int)Rng.NextInt64(Math.Min(min, max), (long)Math.Max(min, max) + 1);
    }

    private void CreateHeldFruit()
    {
        var id = PickNextFruitId();
        if (_forcedNextFruitId > 0)
        {
            id = _forcedNextFruitId;
            _forcedNextFruitId = NoForcedFruit;
        }

        var go = Scene.Instantiate(fruitTemplate!, Transform);
        var fruit = go.GetComponent<FruitItem>()!;
        fruit.Init(id);
        curFruit = fruit;
        go.SetActive(true);

        // Made under the scaled board, the copy sits at the template's place times the scale; dividing
        // brings it back to the template's own world position (the board sits at the origin).
        go.Transform.Position = go.Transform.Position / fruitScale;
        go.Transform.LocalScale = System.Numerics.Vector3.Zero;
        go.Transform.ScaleTo(1f, AppearSeconds);
        createFruitCount++;
    }

    /// <summary>Makes this turn's creation a bomb when the rule in force is due; false when a fruit is to be made.</summary>
    private bool TrySpawnBomb()
    {
        // A rule without a positive interval would turn every creation into a bomb; it counts as none.
        if (_bombRule is not { interval: > 0 } rule)
        {
            _reportBombLevel = true;
            _bombCountdown = 0;
            return false;
        }

        Log.Info("Create Bomb!Left fruit count :" + (rule.interval - _bombCountdown));
        if (_bombCountdown < rule.interval || isShowRedLine)
        {
            _bombCountdown++;
            return false;
        }

        CreateBomb(rule);
        _bombCountdown = 0;
        if (_reportBombLevel)
        {
            BoardLinks.Track("wood_show_level", ("level", curMaxFruit.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            _reportBombLevel = false;
        }
        return true;
    }

    private void CreateBomb(BombRule rule)
    {
        var go = Scene.Instantiate(bombTemplate!, Transform);
        var bomb = go.GetComponent<BombItem>()!;
        _curBomb = bomb;
        go.SetActive(true);
        bomb.Init(rule.highestLevel);
        go.Transform.Position = fruitTemplate!.Transform.Position;
        var scale = go.Transform.LocalScale;
        go.Transform.LocalScale = System.Numerics.Vector3.Zero;
        go.Transform.ScaleTo(scale, AppearSeconds);
        BoardLinks.Track("wood_show");
    }

    /// <summary>The bomb rule follows the highest fruit made.</summary>
    internal void RefreshBombRule() => _bombRule = BombRule.Find(curMaxFruit);

    /// <summary>The next fruit made is <paramref name="fruitId"/> (the fruit a super fruit replaced).</summary>
    internal void ForceNextFruit(int fruitId) => _forcedNextFruitId = fruitId;

    /// <summary>
    /// The player asked for a super fruit now, so this creation is always a fruit: a held bomb goes,
    /// and a bomb that was due (or held) is the creation after it.
    /// </summary>
    internal void SwapBombForFruit()
    {
        _curBomb?.GameObject.Destroy();
        _curBomb = null;
        if (gameState != GameState.Over)
            CreateHeldFruit();
        if (_bombRule is { interval: > 0 } rule)
            _bombCountdown = rule.interval;
        CancelInvoke(CreateFruit);
    }
}
