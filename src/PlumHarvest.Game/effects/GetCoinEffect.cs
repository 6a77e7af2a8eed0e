using System.Numerics;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Effects;

/// <summary>
/// The coin flight: coins pop up where the reward was earned, then fly one after the other to the
/// balance they credit; the callback (which shows the new balance) runs when the last one lands.
/// One clone per flight, destroyed shortly after its callback unless its owner takes it back for
/// the next flight (<see cref="recycle"/>).
/// </summary>
public sealed class GetCoinEffect : Component
{
    /// <summary>Coin sprite kinds: water drop, watermelon, cash, gift card.</summary>
    public const int WaterKind = 0;
    public const int MelonKind = 1;
    public const int CashKind = 2;
    public const int GiftKind = 3;

    /// <summary>Groups 0..4 hold 1..5 coins; group 5 holds up to <see cref="MaxManyCoins"/>.</summary>
    public const int ManyGroup = 5;

    public const int MaxSmallCoins = 5;
    public const int MinManyCoins = 6;
    public const int MaxManyCoins = 15;

    /// <summary>World units the coins rise while they appear.</summary>
    public const float PopInRise = 2f;

    /// <summary>Half the spread of the many-coins cluster, world units.</summary>
    public static readonly Vector2 ManySpread = new(0.7f, 0.5f);

    private const float PopInSeconds = 0.3f;
    private const float FadeInSeconds = 0.2f;
    private const float SmallAppearGap = 0.1f;
    private const float SmallHoldSeconds = 0.3f;
    private const float ManyAppearGap = 0.03f;
    private const float FlySeconds = 0.5f;
    private const float SmallFlyGap = 0.1f;
    private const float ManyFlyGap = 0.05f;
    private const float LandedWait = 0.5f;
    private const float DestroyDelay = 0.1f;

    /// <summary>World position where the next flight starts; the board sets it at each merge.</summary>
    public static Vector3 pos
    {
        get => Session.pos;
        set => Session.pos = value;
    }

    /// <summary>Coin sprites by kind; entries 2 and 3 are taken from the atlas at each flight.</summary>
    public Sprite?[] sprites { get; set; } = new Sprite?[4];

    /// <summary>The six coin groups (see <see cref="ManyGroup"/>).</summary>
    public GameObject[] roots { get; set; } = [];

    /// <summary>Ease of the flight to the balance; 5 is the quadratic ease-in.</summary>
    public int easeMode { get; set; } = (int)Ease.InQuad;

    /// <summary>Takes the landed flight back for another (its groups hidden, its coins home again) instead of destroying it; null destroys it.</summary>
    public Action<GetCoinEffect>? recycle { get; set; }

    private Vector3[]?[]? _coinHomes;
    private Transform[][]? _coins;
    private Image[][]? _images;

    /// <summary>Finds atlas sprites by name; the home screen points it at the "gameview" atlas.</summary>
    public Func<string, Sprite?> spriteLookup { get; set; } = UIManager.GameSprite;

    /// <summary>The group flown: (index of <see cref="roots"/>, coins shown).</summary>
    public static (int Group, int Coins) Plan(int kind, decimal amount, bool cashMode)
    {
        var whole = ToInt(amount);
        if (cashMode && kind == CashKind && amount > MaxSmallCoins)
            return (ManyGroup, Math.Clamp(whole, MinManyCoins, MaxManyCoins));
        var n = Math.Clamp(whole, 1, MaxSmallCoins);
        return (n - 1, n);
    }

    /// <summary>Flies coins of <paramref name="kind"/> for <paramref name="amount"/> to <paramref name="target"/>, then runs <paramref name="callback"/>.</summary>
    public void ShowEffect(int kind, decimal amount, Transform target, Action? callback)
    {
        sprites[CashKind] = spriteLookup("cash_icon2");
        sprites[GiftKind] = spriteLookup("ticket_icon");
        Log.Info("coint num: " + amount);
        var (group, coins) = Plan(kind, amount, ProjectRoot.modeSwitch);
        // A clone without that group still credits the balance and still ends, or it would stay behind.
        if (group >= roots.Length)
        {
            Finish(callback);
            return;
        }

        RememberOrRestoreCoins();
        var root = roots[group];
        GameObject.SetActive(true);
        StartRoutine(group == ManyGroup ? FlyMany(root, _coins![group], coins, target, callback) : FlySmall(_coins![group], target, callback));
        var sprite = sprites[Math.Clamp(kind, 0, sprites.Length - 1)];
        foreach (var image in _images![group])
        {
            image.Sprite = sprite;
            image.Alpha = 0f;
        }
        root.SetActive(true);
    }

    private static int ToInt(decimal amount) =>
        amount >= int.MaxValue ? int.MaxValue : amount <= int.MinValue ? int.MinValue : (int)decimal.Truncate(amount);

    /// <summary>Where the coins land: the target's world position (the interface shares the main camera's world).</summary>
    private static Vector3 TargetPoint(Transform target) => target.Position;

    private void PopIn(Transform coin)
    {
        var home = coin.Position;
        coin.Position = home - new Vector3(0f, PopInRise, 0f);
        coin.MoveTo(home, PopInSeconds);
        if (coin.GameObject.GetComponent<Image>() is { } image)
            image.FadeTo(1f, FadeInSeconds);
    }

    private Tween FlyHome(Transform coin, Transform target) =>
        coin.MoveTo(TargetPoint(target), FlySeconds).SetEase((Ease)easeMode);

    private IEnumerator<Wait?> FlySmall(Transform[] coins, Transform target, Action? callback)
    {
        yield return Wait.EndOfFrame;
        foreach (var coin in coins)
        {
            PopIn(coin);
            yield return Wait.Seconds(SmallAppearGap);
        }

        yield return Wait.Seconds(SmallHoldSeconds);
        AudioManager.Ins?.OnVibration(HapticPreset.LightImpact);
        foreach (var coin in coins)
        {
            FlyHome(coin, target);
            yield return Wait.Seconds(SmallFlyGap);
        }

        yield return Wait.Seconds(LandedWait);
        Finish(callback);
    }

    private IEnumerator<Wait?> FlyMany(GameObject root, Transform[] coins, int count, Transform target, Action? callback)
    {
        yield return Wait.EndOfFrame;
        var centre = root.Transform.Position;
        var rng = Scene.Random;
        for (var i = 0; i < coins.Length; i++)
        {
            coins[i].GameObject.SetActive(i < count);
            var x = ((float)rng.NextDouble() * 2f - 1f) * ManySpread.X;
            var y = ((float)rng.NextDouble() * 2f - 1f) * ManySpread.Y;
            coins[i].Position = centre + new Vector3(x, y, 0f);
        }

        yield return Wait.EndOfFrame;
        foreach (var coin in coins)
        {
            PopIn(coin);
            yield return Wait.Seconds(ManyAppearGap);
        }

        AudioManager.Ins?.OnVibration(HapticPreset.LightImpact);
        foreach (var coin in coins)
        {
            FlyHome(coin, target);
            yield return Wait.Seconds(ManyFlyGap);
        }

        yield return Wait.Seconds(LandedWait);
        Finish(callback);
    }

    // The balance must show the credit even when a screen's handler fails, so the flight always ends.
    private void Finish(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        finally
        {
            GameObject.SetActive(false);
            if (recycle is { } takeBack)
                takeBack(this);
            else
                Invoke(DestroySelf, DestroyDelay);
        }
    }

    /// <summary>A first flight notes where every coin sits in its group; a flight flown again puts them back there, all groups hidden.</summary>
    private void RememberOrRestoreCoins()
    {
        if (_coinHomes is null)
        {
            _coinHomes = new Vector3[]?[roots.Length];
            // The groups' coins and images, read once: a flight flown again reuses them.
            _coins = new Transform[roots.Length][];
            _images = new Image[roots.Length][];
            for (var g = 0; g < roots.Length; g++)
            {
                var children = roots[g].Transform.Children;
                var homes = new Vector3[children.Count];
                for (var i = 0; i < homes.Length; i++)
                    homes[i] = children[i].LocalPosition;
                _coinHomes[g] = homes;
                _coins[g] = [.. children];
                _images[g] = [.. roots[g].GetComponentsInChildren<Image>(includeInactive: true)];
            }
            return;
        }

        for (var g = 0; g < roots.Length; g++)
        {
            roots[g].SetActive(false);
            var children = roots[g].Transform.Children;
            var homes = _coinHomes[g]!;
            for (var i = 0; i < children.Count && i < homes.Length; i++)
            {
                children[i].KillTweens();
                children[i].LocalPosition = homes[i];
                children[i].GameObject.SetActive(true);
            }
        }
    }

    /// <summary>Ends the flight's object; timed calls run on inactive objects.</summary>
    public void DestroySelf() => GameObject.Destroy();

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of GetCoinEffect; a new session starts from these values.
    private sealed class State
    {
        public Vector3 pos;
    }
}
