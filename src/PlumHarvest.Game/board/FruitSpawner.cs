using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Board;

/// <summary>
/// Choosing and creating the next fruit or bomb at the top of the box for the board. Owns what is
/// held at the top, the drawn next fruit, the fruit a super fruit replaced and the bomb countdown.
/// </summary>
internal sealed class FruitSpawner(FruitManager board)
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

    // The next fruit is drawn one creation ahead so that it can be shown; it is drawn again whenever
    // the draw in force changes before it is made (a new highest fruit, a served configuration), so
    // each fruit still comes from the range in force when it is made.
    private int _queuedFruitId;
    private SpawnDraw _queuedDraw;
    private int _restoredNextFruitId;

    /// <summary>The fruit waiting at the top, or null.</summary>
    public FruitItem? curFruit { get; private set; }

    /// <summary>The bomb waiting at the top, or null.</summary>
    public BombItem? curBomb => _curBomb;

    /// <summary>The held fruit was dropped: nothing of it is held any more.</summary>
    public void ReleaseFruit() => curFruit = null;

    /// <summary>The held bomb was dropped.</summary>
    public void ReleaseBomb() => _curBomb = null;

    /// <summary>The board was cleared: the held pieces went with it.</summary>
    public void ForgetHeld()
    {
        curFruit = null;
        _curBomb = null;
    }

    /// <summary>A new game: no bomb rule, no drawn next fruit, no fruit a super fruit replaced.</summary>
    public void Reset()
    {
        _reportBombLevel = false;
        _bombRule = null;
        ForgetNextFruit();
        _forcedNextFruitId = NoForcedFruit;
    }

    /// <summary>
    /// The fruit the next creation of a fruit makes (after a bomb, when one comes first): the fruit a
    /// super fruit replaced while that is pending, else the drawn next fruit; 0 before the first fruit
    /// of a game. The preview beside the held fruit shows it.
    /// </summary>
    public int nextFruitId => _forcedNextFruitId > 0 ? _forcedNextFruitId : _queuedFruitId;

    /// <summary>Creates the next fruit (or bomb) at the top; refused only after the watermelon.</summary>
    public void CreateFruit()
    {
        if (FruitManager.gameState == GameState.Over)
            return;
        if (TrySpawnBomb())
            return;
        CreateHeldFruit();
    }

    /// <summary>The id of the next fruit: the opening sequence, then the configured range for the highest fruit.</summary>
    public int PickNextFruitId() => Draw(DrawInForce());

    /// <summary>What the next creation draws from now: an opening fruit, or the range for the highest fruit.</summary>
    private SpawnDraw DrawInForce()
    {
        var created = FruitManager.createFruitCount;
        if (created >= 0 && created < _openingFruitIds.Length)
            return new SpawnDraw(true, _openingFruitIds[created], _openingFruitIds[created]);
        var range = FruitSpawnRange.Find(FruitManager.curMaxFruit);
        var (min, max) = range is null ? (FallbackSpawnMin, FallbackSpawnMax) : (range.min, range.max);

        // A range written the wrong way round still draws from its two ends.
        return new SpawnDraw(false, Math.Min(min, max), Math.Max(min, max));
    }

    // The draw is made in 64 bits so that no bound can overflow it.
    private int Draw(SpawnDraw draw) => draw.Opening ? draw.Min : (int)board.Rng.NextInt64(draw.Min, (long)draw.Max + 1);

    /// <summary>Draws the next fruit again when the draw in force is no longer the one it came from.</summary>
    public void RefreshNextFruit()
    {
        if (_queuedFruitId == 0)
            return;
        var draw = DrawInForce();
        if (draw == _queuedDraw)
            return;
        QueueNextFruit(Draw(draw), draw);
    }

    private void QueueNextFruit(int id, SpawnDraw draw)
    {
        _queuedFruitId = id;
        _queuedDraw = draw;
    }

    /// <summary>Forgets the drawn next fruit (a new game draws its first fruit when it makes it).</summary>
    private void ForgetNextFruit()
    {
        _restoredNextFruitId = 0;
        QueueNextFruit(0, default);
    }

    /// <summary>The fruit coming to the top (the held fruit, or the one a super fruit replaced) and the next one, for the saved board.</summary>
    public int[] UpcomingFruits()
    {
        var coming = curFruit is { isSuper: false } held ? held.fruitId : _forcedNextFruitId;
        return (coming > 0, _queuedFruitId > 0) switch
        {
            (true, true) => [coming, _queuedFruitId],
            (true, false) => [coming],
            (false, true) => [_queuedFruitId],
            _ => [],
        };
    }

    /// <summary>After a restart the saved held fruit comes to the top first, and the fruit the preview showed next.</summary>
    public void RestoreUpcomingFruits(int[] upcoming)
    {
        ForgetNextFruit();
        if (upcoming.Length == 0)
            return;
        QueueNextFruit(upcoming[0], DrawInForce());
        _restoredNextFruitId = upcoming.Length > 1 ? upcoming[1] : 0;
    }

    private void CreateHeldFruit()
    {
        // The drawn next fruit is made, unless a super fruit replaced a fruit, which then comes back
        // instead (the drawn one is spent all the same, as a draw was spent before there was a preview).
        RefreshNextFruit();
        var id = _queuedFruitId > 0 ? _queuedFruitId : PickNextFruitId();
        _queuedFruitId = 0;
        if (_forcedNextFruitId > 0)
        {
            id = _forcedNextFruitId;
            _forcedNextFruitId = NoForcedFruit;
        }

        var go = board.Scene.Instantiate(board.fruitTemplate!, board.Transform);
        var fruit = go.GetComponent<FruitItem>()!;
        fruit.Init(id);
        curFruit = fruit;
        go.SetActive(true);

        // Made under the scaled board, the copy sits at the template's place times the scale; dividing
        // brings it back to the template's own world position (the board sits at the origin).
        go.Transform.Position = go.Transform.Position / FruitManager.fruitScale;
        go.Transform.LocalScale = System.Numerics.Vector3.Zero;
        go.Transform.ScaleTo(1f, AppearSeconds);
        FruitManager.createFruitCount++;

        var draw = DrawInForce();
        var next = _restoredNextFruitId > 0 ? _restoredNextFruitId : Draw(draw);
        _restoredNextFruitId = 0;
        QueueNextFruit(next, draw);
    }

    /// <summary>Where a fruit's id comes from: a fixed opening fruit (Min = Max) or a uniform draw from Min to Max.</summary>
    private readonly record struct SpawnDraw(bool Opening, int Min, int Max);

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
        if (_bombCountdown < rule.interval || FruitManager.isShowRedLine)
        {
            _bombCountdown++;
            return false;
        }

        CreateBomb(rule);
        _bombCountdown = 0;
        if (_reportBombLevel)
        {
            BoardLinks.Track("wood_show_level", ("level", FruitManager.curMaxFruit.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            _reportBombLevel = false;
        }
        return true;
    }

    private void CreateBomb(BombRule rule)
    {
        var go = board.Scene.Instantiate(board.bombTemplate!, board.Transform);
        var bomb = go.GetComponent<BombItem>()!;
        _curBomb = bomb;
        go.SetActive(true);
        bomb.Init(rule.highestLevel);
        go.Transform.Position = board.fruitTemplate!.Transform.Position;
        var scale = go.Transform.LocalScale;
        go.Transform.LocalScale = System.Numerics.Vector3.Zero;
        go.Transform.ScaleTo(scale, AppearSeconds);
        BoardLinks.Track("wood_show");
    }

    /// <summary>The bomb rule follows the highest fruit made.</summary>
    public void RefreshBombRule() => _bombRule = BombRule.Find(FruitManager.curMaxFruit);

    /// <summary>The next fruit made is <paramref name="fruitId"/> (the fruit a super fruit replaced).</summary>
    public void ForceNextFruit(int fruitId) => _forcedNextFruitId = fruitId;

    /// <summary>
    /// The player asked for a super fruit now, so this creation is always a fruit: a held bomb goes,
    /// and a bomb that was due (or held) is the creation after it.
    /// </summary>
    public void SwapBombForFruit()
    {
        _curBomb?.GameObject.Destroy();
        _curBomb = null;
        if (FruitManager.gameState != GameState.Over)
            CreateHeldFruit();
        if (_bombRule is { interval: > 0 } rule)
            _bombCountdown = rule.interval;
        board.CancelInvoke(board.CreateFruit);
    }
}
