using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Simulator;

/// <summary>
/// A bot player. Between two frames it looks at the screen as a player would and does one thing:
/// presses a button of the pop-up on top (the advert button when it chooses to watch, else the
/// plain one), leaves the cash-out screen, taps a fruit with the hammer, or aims and drops the held
/// fruit. It takes a moment to think before each action, so a game hour holds a human's pace.
/// </summary>
public sealed class Bot
{
    /// <summary>The child that marks a button as "watch a video first".</summary>
    public const string AdvertBadge = "badge_ad";

    private const double MinThinkSeconds = 0.6;
    private const double MaxThinkSeconds = 1.6;

    // Aiming takes a player longer than pressing a button: about ten drops a minute, as people play.
    private const double MinAimSeconds = 2.5;
    private const double MaxAimSeconds = 5.5;
    private const double StallSeconds = 45;
    private const int PressesBeforeGivingUp = 4;

    private static readonly string[] CloseNames = ["Close", "No", "Back"];

    private readonly HeadlessHost _host;
    private readonly SimPlugin _plugin;
    private readonly BotStyle _style;
    private readonly Random _rng;
    private readonly Dictionary<string, bool> _shownBefore = new(StringComparer.Ordinal);
    private double _readyAt;
    private double _lastProgress;
    private GameObject? _screen;
    private bool _watchHere;
    private int _pressesHere;

    public Bot(HeadlessHost host, SimPlugin plugin, BotStyle style, int seed)
    {
        _host = host;
        _plugin = plugin;
        _style = style;
        _rng = new Random(seed);
    }

    /// <summary>Pop-ups opened, by screen name.</summary>
    public Dictionary<string, int> Popups { get; } = new(StringComparer.Ordinal);

    public int Drops { get; private set; }

    public int Stalls { get; private set; }

    /// <summary>Called by the game loop when the board did something (a drop, a merge), so a stall is told from a slow game.</summary>
    public void NoteProgress(double now) => _lastProgress = now;

    /// <summary>Looks at the screen and acts, at most once per thinking pause.</summary>
    public void Act(double now)
    {
        CountPopups();
        if (now < _readyAt || _plugin.AdvertOnScreen || LoadingShown())
            return;

        if (TopScreen() is { } screen)
        {
            PressOn(screen, now);
            return;
        }

        _screen = null;
        if (HomeUICtrl.Ins?.withdrawUI is { ActiveInHierarchy: true } withdraw)
        {
            Press(FindButton(withdraw, "Back"));
            Think(now);
            return;
        }

        if (FruitManager.Ins is not { } board)
            return;
        if (FruitManager.isOnUseHammer)
        {
            if (board.FindTopFruit() is { } target)
                _host.Tap(target.Transform.Position);
            Think(now);
            return;
        }

        if (board.IsPlaying() && board.HasSomethingHeld)
        {
            board.AimAt(AimX(board));
            if (board.TryDrop())
            {
                Drops++;
                _lastProgress = now;
            }

            _readyAt = now + MinAimSeconds + (_rng.NextDouble() * (MaxAimSeconds - MinAimSeconds));
            return;
        }

        if (now - _lastProgress > StallSeconds)
        {
            // Nothing on screen to press and nothing held for a long while: start over as a player would.
            Stalls++;
            _lastProgress = now;
            board.ReStartGame();
        }
    }

    private void PressOn(GameObject screen, double now)
    {
        if (screen != _screen)
        {
            // A new pop-up: read it first, and decide once whether this one is worth an advert.
            _screen = screen;
            _pressesHere = 0;
            _watchHere = _rng.NextDouble() < BotStyles.AdvertShare(_style);
            Think(now);
            return;
        }

        var buttons = screen.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled && b.Interactable).ToList();
        if (buttons.Count == 0)
        {
            Think(now);
            return;
        }

        var adverts = buttons.Where(HasAdvertBadge).ToList();
        var plain = buttons.Except(adverts).ToList();
        var closes = plain.Where(IsClose).ToList();
        var others = plain.Except(closes).ToList();
        Button choice;
        if (_pressesHere >= PressesBeforeGivingUp)
            choice = closes.FirstOrDefault() ?? buttons[_rng.Next(buttons.Count)];
        else if (_watchHere && adverts.Count > 0)
            choice = adverts[0];
        else
            choice = others.FirstOrDefault() ?? closes.FirstOrDefault() ?? buttons[0];

        _pressesHere++;
        Press(choice);
        Think(now);
    }

    private void Press(Component? control)
    {
        if (control is null)
            return;
        var rect = control.GameObject.GetComponent<RectTransform>();
        if (rect is null)
            return;
        _host.Display.Ui.Rebuild();
        // Tap where the button is drawn, as a finger would: whatever covers it (a guide) takes the tap.
        _host.Tap(rect.GetScreenRect().Center);
    }

    private float AimX(FruitManager board)
    {
        var edge = FruitManager.BoxInnerEdge * 0.92f;
        if (_style == BotStyle.Random || board.curFruit is not { } held)
            return ((float)_rng.NextDouble() * 2f - 1f) * edge;

        // Over the highest fruit of the same kind, where the drop is most likely to merge;
        // else beside the smallest fruit on top, so big ones stay low.
        FruitItem? best = null;
        foreach (var fruit in board.GameObject.GetComponentsInChildren<FruitItem>())
        {
            if (!fruit.IsSimulated || fruit.fruitId != held.fruitId)
                continue;
            if (best is null || fruit.Transform.Position.Y > best.Transform.Position.Y)
                best = fruit;
        }

        var x = best?.Transform.Position.X ?? ((float)_rng.NextDouble() * 2f - 1f) * edge * 0.5f;
        x += ((float)_rng.NextDouble() - 0.5f) * 0.3f;
        return Math.Clamp(x, -edge, edge);
    }

    private void Think(double now) => _readyAt = now + MinThinkSeconds + (_rng.NextDouble() * (MaxThinkSeconds - MinThinkSeconds));

    private static GameObject? TopScreen()
    {
        if (MainCtrl.Ins is not { } main)
            return null;
        GameObject? top = null;
        foreach (var screen in main.shownScreens.Values)
        {
            if (screen.ActiveInHierarchy && (top is null || IsAbove(screen, top)))
                top = screen;
        }

        return top;
    }

    // A screen opened later sits later among its parent's children, so it is drawn above.
    private static bool IsAbove(GameObject a, GameObject b) =>
        a.Transform.Parent is { } parent && parent == b.Transform.Parent
        && IndexOf(parent, a.Transform) > IndexOf(parent, b.Transform);

    private static int IndexOf(Transform parent, Transform child)
    {
        for (var i = 0; i < parent.Children.Count; i++)
        {
            if (parent.Children[i] == child)
                return i;
        }

        return -1;
    }

    private static bool LoadingShown() => MainCtrl.Ins?.loadingProgress is { ActiveInHierarchy: true };

    private static bool HasAdvertBadge(Button button) =>
        button.GameObject.Transform.Children.Any(c => c.GameObject.Name == AdvertBadge && c.GameObject.ActiveInHierarchy);

    private static bool IsClose(Button button) => CloseNames.Contains(button.GameObject.Name, StringComparer.Ordinal);

    private static Button? FindButton(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == name && b.IsActiveAndEnabled);

    private void CountPopups()
    {
        if (MainCtrl.Ins is not { } main)
            return;
        foreach (var (path, screen) in main.shownScreens)
        {
            var shown = screen.ActiveInHierarchy;
            _shownBefore.TryGetValue(path, out var before);
            if (shown && !before)
            {
                var name = path[(path.LastIndexOf('/') + 1)..];
                Popups[name] = Popups.GetValueOrDefault(name) + 1;
            }

            _shownBefore[path] = shown;
        }
    }
}
