using System.Globalization;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Board;

/// <summary>
/// Plays by itself (the desktop's --autoplay): whenever a fruit or bomb is held it aims at a random
/// x inside the box and drops it a moment later. <see cref="Summary"/> tells how the run went.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Seconds between aiming and dropping, so that the aim is seen.</summary>
    public const float AimSeconds = 0.25f;

    private double _aimedAt = -1;
    private FruitManager? _board;

    /// <summary>Chooses where to drop.</summary>
    public Random Rng { get; set; } = new();

    /// <summary>Fruits and bombs dropped.</summary>
    public int Dropped { get; private set; }

    /// <summary>Merges seen.</summary>
    public int Merges { get; private set; }

    /// <summary>Highest fruit id reached.</summary>
    public int Highest { get; private set; } = 1;

    /// <summary>One line for the log at exit.</summary>
    public string Summary => string.Format(CultureInfo.InvariantCulture, "autoplay: {0} dropped, {1} merges, highest {2}, state {3}",
        Dropped, Merges, Highest, FruitManager.gameState);

    protected override void Start()
    {
        _board = FruitManager.Ins;
        if (_board is not null)
            _board.Merged += OnMerged;
    }

    protected override void Update()
    {
        if (_board is not { } board)
            return;
        Highest = Math.Max(Highest, FruitManager.curMaxFruit);
        if (!board.IsPlaying() || FruitManager.isOnUseHammer || !board.HasSomethingHeld)
        {
            _aimedAt = -1f;
            return;
        }

        if (_aimedAt < 0f)
        {
            board.AimAt(((float)Rng.NextDouble() * 2f - 1f) * FruitManager.BoxInnerEdge);
            _aimedAt = Time.Time;
        }
        else if (Time.Time - _aimedAt >= AimSeconds)
        {
            _aimedAt = -1f;
            if (board.TryDrop())
                Dropped++;
        }
    }

    protected override void OnDestroy()
    {
        if (_board is not null)
            _board.Merged -= OnMerged;
    }

    private void OnMerged(int fruitId)
    {
        Merges++;
        Highest = Math.Max(Highest, fruitId);
    }
}
