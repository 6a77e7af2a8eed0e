using System.Numerics;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Board;

/// <summary>
/// Runs the one game on the fruit board: its state, the fruit waiting at the top, aiming and
/// dropping, the booking of merges, the end of the game, the props and the saved board. Every
/// fruit and bomb is a child of this object, so destroying the children clears the board. The
/// component holds the game's state and its start and end, and is the face the rest of the game
/// calls; what is held and made at the top is kept by <see cref="FruitSpawner"/>, the finger by
/// <see cref="DropAim"/>, the merges by <see cref="MergeBooking"/>, the props by
/// <see cref="BoardProps"/>, the saved board by <see cref="BoardSave"/>.
/// </summary>
public sealed partial class FruitManager : Component
{
    /// <summary>Id of the last fruit (the watermelon).</summary>
    public const int MaxFruit = FruitCatalog.MaxFruit;

    /// <summary>Board scale of the reference screen.</summary>
    public const float DefaultFruitScale = 0.667f;

    /// <summary>Inner side edge of the box in world x (the left edge is its negative).</summary>
    public const float BoxInnerEdge = 3.16f;

    private const float GuideDelay = 2f;
    private const float ScreenDelay = 0.5f;
    private const float ClearBoardDelay = 0.7f;
    private const float RestartCreateDelay = 0.5f;
    private const float RestartPlayDelay = 0.6f;
    private const float BanTipSeconds = 3f;
    private const float CoinEffectOffsetX = 0.5f;
    private const float CoinEffectOffsetY = 1.5f;
    private const float CoinEffectEdgeMargin = 0.2f;

    /// <summary>Name of the collider a finger must be over to aim and drop.</summary>
    public const string OperAreaName = DropAim.OperAreaName;

    /// <summary>Speed of a dropped fruit or bomb, world units per second (downwards).</summary>
    public const float DropSpeed = DropAim.DropSpeed;

    /// <summary>A finger that moves farther than this (world units) between down and up is aiming, not tapping.</summary>
    public const float TapSlop = DropAim.TapSlop;

    private readonly List<RaycastHit2D> _hits = [];
    private readonly FruitSpawner _spawner;
    private readonly MergeBooking _merges;
    private readonly BoardProps _props;
    private readonly DropAim _aim;
    private readonly BoardSave _save;
    private bool _scaleApplied;

    public FruitManager()
    {
        _spawner = new FruitSpawner(this);
        _merges = new MergeBooking(this);
        _props = new BoardProps(this, _spawner);
        _aim = new DropAim(this, _spawner, _props);
        _save = new BoardSave(this, _spawner);
    }

    public static FruitManager? Ins
    {
        get => Session.Ins;
        private set => Session.Ins = value;
    }

    /// <summary>Highest fruit id made in this game.</summary>
    public static int curMaxFruit
    {
        get => Session.curMaxFruit;
        set => Session.curMaxFruit = value;
    }

    /// <summary>Fruits created at the top in this game.</summary>
    public static int createFruitCount
    {
        get => Session.createFruitCount;
        set => Session.createFruitCount = value;
    }

    /// <summary>Fruits dropped, minus fruits removed by merging (never below 1 through merging).</summary>
    public static int usedFruitCount
    {
        get => Session.usedFruitCount;
        set => Session.usedFruitCount = value;
    }

    /// <summary>Largest combo of this game.</summary>
    public static int maxCombo
    {
        get => Session.maxCombo;
        set => Session.maxCombo = value;
    }

    /// <summary>Seconds played in this game.</summary>
    public static float playTime
    {
        get => Session.playTime;
        set => Session.playTime = value;
    }

    /// <summary>The play clock runs.</summary>
    public static bool startTimer
    {
        get => Session.startTimer;
        set => Session.startTimer = value;
    }

    /// <summary>Play seconds already reported to the server.</summary>
    public static int localPlayTime
    {
        get => Session.localPlayTime;
        set => Session.localPlayTime = value;
    }

    /// <summary>
    /// The server's play seconds that the game begun at start (restored, or new at the same level)
    /// has counted in its play time, until the server's figure arrives or a report is sent; null for
    /// a game begun later. The board starts as the loading screen closes, before the login's answer.
    /// </summary>
    internal static int? startPlayTimeCounted
    {
        get => Session.startPlayTimeCounted;
        set => Session.startPlayTimeCounted = value;
    }

    /// <summary>Cash credited during this game.</summary>
    public static decimal gainCash
    {
        get => Session.gainCash;
        set => Session.gainCash = value;
    }

    /// <summary>Merges since the last level-info upload.</summary>
    public static int uploadDataWaitTimes
    {
        get => Session.uploadDataWaitTimes;
        set => Session.uploadDataWaitTimes = value;
    }

    /// <summary>Scale of the board; the screen fitting may enlarge it before the board starts.</summary>
    public static float fruitScale
    {
        get => Session.fruitScale;
        set => Session.fruitScale = value;
    }

    /// <summary>The red warning line is showing.</summary>
    public static bool isShowRedLine
    {
        get => Session.isShowRedLine;
        set => Session.isShowRedLine = value;
    }

    /// <summary>Hammer mode.</summary>
    public static bool isOnUseHammer
    {
        get => Session.isOnUseHammer;
        set => Session.isOnUseHammer = value;
    }

    /// <summary>A super fruit waits to be dropped.</summary>
    public static bool isOnUseSuper
    {
        get => Session.isOnUseSuper;
        set => Session.isOnUseSuper = value;
    }

    /// <summary>The over-line game over is suspended.</summary>
    public static bool stopOverCheck
    {
        get => Session.stopOverCheck;
        set => Session.stopOverCheck = value;
    }

    public static GameState gameState
    {
        get => Session.gameState;
        private set => Session.gameState = value;
    }

    /// <summary>A prop is in use.</summary>
    public static bool IsOnUseProp => isOnUseHammer || isOnUseSuper;

    /// <summary>Display-name keys per fruit id (entry id − 1); set by the scene.</summary>
    public IReadOnlyList<string> fruitNames { get; set; } = FruitCatalog.Names;

    /// <summary>Icon sprite per fruit id (entry id − 1); set by the scene.</summary>
    public IReadOnlyList<Sprite?> fruitIcons { get; set; } = [];

    /// <summary>The inactive fruit template; its position is the spawn point.</summary>
    public GameObject? fruitTemplate { get; set; }

    /// <summary>The inactive bomb template.</summary>
    public GameObject? bombTemplate { get; set; }

    /// <summary>The fruit waiting at the top, or null.</summary>
    public FruitItem? curFruit => _spawner.curFruit;

    /// <summary>The bomb waiting at the top, or null.</summary>
    public BombItem? curBomb => _spawner.curBomb;

    /// <inheritdoc cref="FruitSpawner.nextFruitId"/>
    public int nextFruitId => _spawner.nextFruitId;

    /// <summary>Chooses spawned fruits and bonus kinds; tests and the benchmark seed it.</summary>
    public Random Rng { get; set; } = new();

    /// <summary>Raised for every merge with the id of the fruit it made.</summary>
    public event Action<int>? Merged;

    /// <summary>Raised after each fruit or bomb is released.</summary>
    public event Action? Dropped;

    public bool IsPlaying() => gameState == GameState.Playing;

    public bool IsGameOver() => gameState == GameState.Over;

    /// <summary>Starts or restores a game when none runs; called when the loading screen closes.</summary>
    public void StartGame()
    {
        if (gameState != GameState.Init)
            return;
        ApplyScale();
        var saved = BoardStore.LoadFruits();
        if (saved.Count == 0)
            NewGame();
        else if (Transform.ChildCount == 0)
            RestoreBoard(saved);
        // What an earlier run did not get to pay: a won game, a paid spin, a watched multiple (which
        // settles its level-up, so it goes before the owed level-ups are offered).
        PlayerData.PayOwedRewards();
        _merges.OfferOwedLevelUps();
        if (EconomyLinks.Switches.IsFirstEnterGame && EconomyLinks.Home.Exists)
            EconomyLinks.Home.ShowRule();
    }

    /// <summary>Starts a new game after a game over or a victory; the caller clears the board first.</summary>
    public void ReStartGame() => StartRoutine(RestartRoutine());

    /// <summary>Ends the game by the red line; ignored while a prop is in use.</summary>
    public void GameOver()
    {
        if (isOnUseHammer || isOnUseSuper)
            return;
        _merges.OnGameOver();
        SetGameState(GameState.Pause);
        StoreBestScore();
        StartRoutine(ShowScreenAfter(UiPaths.GameOverUI, ScreenDelay));
    }

    /// <summary>Ends the game at the watermelon.</summary>
    public void GameSuccess() => GameSuccess(null);

    /// <summary>
    /// Ends the game at the watermelon. The victory is one write: the best score, the next level,
    /// the won game's save deleted and its watermelon reward owed until the claim pays it, the first
    /// watermelon marked. <paramref name="writeWith"/> writes it (the watermelon's merge, with its
    /// pay); without one it is written here.
    /// </summary>
    internal void GameSuccess(Action<SettingsBatch>? writeWith)
    {
        SetGameState(GameState.Over);
        ClearFruit(false);
        StartRoutine(ShowScreenAfter(UiPaths.VictoryUI, ScreenDelay));
        // The report still carries the won game's level; the next level comes with the victory's write.
        EconomyLinks.Server.SendLevelInfo();
        var victory = StageBestScore(new SettingsBatch());
        BoardStore.StageClearSaved(victory);
        PlayerData.StageNextLevel(victory);
        PlayerData.StageOwedWatermelonReward(victory, GameConfig.GetWatermelonReward());
        PlayerData.StageCombinedWatermelon(victory);
        if (writeWith is null)
            PlayerData.Store.Write(victory);
        else
            writeWith(victory);
    }

    /// <summary>Destroys every fruit and bomb of the board, now or after a short pause.</summary>
    public void ClearFruit(bool immediate)
    {
        if (!immediate)
        {
            StartRoutine(ClearBoardRoutine());
            return;
        }

        // The held bomb goes with the children; forgetting it keeps a later drop off a destroyed body.
        _spawner.ForgetHeld();
        foreach (var child in Transform.Children)
            child.GameObject.Destroy();
    }

    /// <summary>
    /// Back to playing when a level-up screen closes. A game that ended while the pop-up was up
    /// stays ended: its game-over or victory screen comes next, and closing a reward must not
    /// continue a lost game or reopen a won one.
    /// </summary>
    public void CloseLevelUp()
    {
        if (gameState is GameState.Pause or GameState.Over)
            return;
        SetGameState(GameState.Playing);
    }

    /// <summary>True when a fruit lies in the box; otherwise shows the "No_fruit" tip.</summary>
    public bool CheckBottom()
    {
        if (usedFruitCount > 0)
            return true;
        BoardLinks.Feedback.ShowBanTips(Localization.GetText("No_fruit"), BanTipSeconds);
        return false;
    }

    public Sprite? GetFruitIcon(int id)
    {
        var index = FruitCatalog.Clamp(id) - 1;
        return index < fruitIcons.Count ? fruitIcons[index] : null;
    }

    public string GetFruitName(int id)
    {
        var index = FruitCatalog.Clamp(id) - 1;
        return index < fruitNames.Count ? fruitNames[index] : "";
    }

    public void SetFruitScale(float scale) => fruitScale = scale;

    /// <summary>Sets where the next coin flight starts: beside and above the surviving fruit, kept inside the box.</summary>
    public void SetCoinEffectPos(Transform? t)
    {
        if (t is null)
        {
            GetCoinEffect.pos = Vector3.Zero;
            return;
        }
        var p = t.Position;
        GetCoinEffect.pos = new Vector3(Math.Min(p.X + CoinEffectOffsetX, BoxInnerEdge - CoinEffectEdgeMargin), p.Y + CoinEffectOffsetY, p.Z);
    }

    /// <inheritdoc cref="MergeBooking.Combo"/>
    internal int Combo => _merges.Combo;

    /// <inheritdoc cref="MergeBooking.PendingLevelUps"/>
    internal IReadOnlyList<int> PendingLevelUps => _merges.PendingLevelUps;

    /// <inheritdoc cref="MergeBooking.OnUpFruit"/>
    public void OnUpFruit(int fruitId) => _merges.OnUpFruit(fruitId);

    /// <inheritdoc cref="MergeBooking.UploadGameData"/>
    public void UploadGameData() => _merges.UploadGameData();

    /// <inheritdoc cref="MergeBooking.ClearCombo"/>
    public void ClearCombo() => _merges.ClearCombo();

    /// <inheritdoc cref="MergeBooking.ShowLevelUp(int)"/>
    public void ShowLevelUp(int level) => _merges.ShowLevelUp(level);

    /// <inheritdoc cref="MergeBooking.ShowLevelUp()"/>
    public void ShowLevelUp() => _merges.ShowLevelUp();

    /// <inheritdoc cref="MergeBooking.LevelUpSettled"/>
    public static void LevelUpSettled(int level) => MergeBooking.LevelUpSettled(level);

    /// <inheritdoc cref="MergeBooking.SpecialOfferAnswered"/>
    public static void SpecialOfferAnswered() => MergeBooking.SpecialOfferAnswered();

    /// <inheritdoc cref="MergeBooking.ShowExtraBonus"/>
    public void ShowExtraBonus() => _merges.ShowExtraBonus();

    /// <inheritdoc cref="MergeBooking.ShowExtraBonusUI"/>
    public void ShowExtraBonusUI() => _merges.ShowExtraBonusUI();

    /// <inheritdoc cref="BoardProps.OnUseHammer"/>
    public void OnUseHammer(bool resume) => _props.OnUseHammer(resume);

    /// <inheritdoc cref="BoardProps.OnUsedHammerSuc"/>
    public void OnUsedHammerSuc() => _props.OnUsedHammerSuc();

    public void HitTips() => _props.HitTips();

    public void MissTips() => _props.MissTips();

    /// <inheritdoc cref="BoardProps.StartOverCheck"/>
    public void StartOverCheck() => BoardProps.StartOverCheck();

    /// <inheritdoc cref="BoardProps.OnUseSuperFruit"/>
    public void OnUseSuperFruit(bool resume) => _props.OnUseSuperFruit(resume);

    /// <inheritdoc cref="BoardProps.FindTopFruit"/>
    public FruitItem? FindTopFruit() => _props.FindTopFruit();

    /// <inheritdoc cref="FruitSpawner.CreateFruit"/>
    public void CreateFruit() => _spawner.CreateFruit();

    /// <inheritdoc cref="FruitSpawner.PickNextFruitId"/>
    internal int PickNextFruitId() => _spawner.PickNextFruitId();

    /// <inheritdoc cref="FruitSpawner.RefreshBombRule"/>
    internal void RefreshBombRule() => _spawner.RefreshBombRule();

    /// <inheritdoc cref="DropAim.OnFingerDown"/>
    internal void OnFingerDown(bool overGui, Vector3 world, Ray3D ray) => _aim.OnFingerDown(overGui, world, ray);

    /// <inheritdoc cref="DropAim.OnFingerUpdate"/>
    internal void OnFingerUpdate(bool overGui, Vector3 world, Ray3D ray, int index) => _aim.OnFingerUpdate(overGui, world, ray, index);

    /// <inheritdoc cref="DropAim.OnFingerUp"/>
    internal void OnFingerUp(bool overGui, Ray3D ray, Vector3? world = null) => _aim.OnFingerUp(overGui, ray, world);

    /// <inheritdoc cref="DropAim.AimAt"/>
    public void AimAt(float worldX) => _aim.AimAt(worldX);

    /// <inheritdoc cref="DropAim.HeldX"/>
    public float? HeldX => _aim.HeldX;

    /// <inheritdoc cref="DropAim.TryDrop"/>
    public bool TryDrop() => _aim.TryDrop();

    /// <inheritdoc cref="DropAim.HasSomethingHeld"/>
    public bool HasSomethingHeld => _aim.HasSomethingHeld;

    /// <inheritdoc cref="DropAim.ClampDropX"/>
    internal float ClampDropX(float x) => _aim.ClampDropX(x);

    /// <inheritdoc cref="BoardSave.SaveBoard"/>
    public void SaveBoard() => _save.SaveBoard();

    /// <summary>The box as it is now, put into <paramref name="batch"/> for a write of the caller's; null when no game runs.</summary>
    internal SettingsBatch? StageBoard(SettingsBatch batch) => _save.Stage(batch);

    /// <inheritdoc cref="BoardSave.RestoreBoard"/>
    public void RestoreBoard(IReadOnlyList<SavedFruit> saved) => _save.RestoreBoard(saved);

    /// <summary>The finger hint of a new game; the first drop hides it.</summary>
    public void ShowGuide() => EconomyLinks.Home.ShowGuideEffect(true);

    protected override void Awake()
    {
        Ins = this;
        _aim.Subscribe();
        GameConfig.Apply(BuiltInConfig.Read());
        PlayerData.Load();
        LoadBestScore();
    }

    protected override void Start() => ApplyScale();

    protected override void Update()
    {
        if (startTimer && gameState == GameState.Playing)
            playTime += Time.DeltaTime;
        _spawner.RefreshNextFruit();
    }

    protected override void OnDestroy()
    {
        _aim.Unsubscribe();
        if (Ins == this)
            Ins = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Log.Info("OnApplicationPause: SaveLocalData");
            SaveBoard();
            EconomyLinks.Analytics.UpdateUserData();
            startTimer = false;
        }
        else
        {
            startTimer = true;
            EconomyLinks.Server.SendLevelInfo();
        }
    }

    protected override void OnApplicationQuit()
    {
        Log.Info("OnApplicationQuit: SaveLocalData");
        EconomyLinks.Server.SendLevelInfo();
        SaveBoard();
        EconomyLinks.Analytics.UpdateUserData();
    }

    /// <summary>The board takes its scale once, before the first fruit; the screen fitting may have changed it at creation.</summary>
    internal void ApplyScale()
    {
        if (_scaleApplied)
            return;
        _scaleApplied = true;
        Transform.LocalScale = new Vector3(fruitScale);
    }

    /// <summary>A prop continues a game after its game over.</summary>
    internal void ResumePlaying() => SetGameState(GameState.Playing);

    internal void RaiseMerged(int fruitId) => Merged?.Invoke(fruitId);

    /// <summary>What a ray from the camera passes through; the list is reused by the next cast.</summary>
    internal IReadOnlyList<RaycastHit2D> HitsUnder(Ray3D ray)
    {
        _hits.Clear();
        PhysicsWorld2D.Of(Scene).GetRayIntersectionAll(ray, PhysicsWorld2D.DefaultRayDistance, _hits);
        return _hits;
    }

    internal void RaiseDropped() => Dropped?.Invoke();

    internal void SetGameState(GameState state)
    {
        gameState = state;
        startTimer = state == GameState.Playing;
    }

    private void NewGame()
    {
        ResetGame();
        playTime = 0;
        localPlayTime = 0;
        // Still the level's game for the server (an empty box was saved, or none): its seconds count.
        startPlayTimeCounted = 0;
        SetGameState(GameState.Playing);
        CreateFruit();
        Invoke(ShowGuide, GuideDelay);
    }

    private void ResetGame()
    {
        uploadDataWaitTimes = 0;
        startPlayTimeCounted = null;
        _merges.Reset();
        gainCash = 0;
        createFruitCount = 0;
        usedFruitCount = 0;
        SetScore(0);
        maxCombo = 0;
        curMaxFruit = 1;
        _spawner.Reset();
        // Props and their hints end with the game they belong to.
        _props.Reset();
        SetGameState(GameState.Init);
        BoardLinks.Track("game_start");
    }

    private IEnumerator<Wait?> RestartRoutine()
    {
        ResetGame();
        Invoke(CreateFruit, RestartCreateDelay);
        yield return Wait.Seconds(RestartPlayDelay);
        playTime = 0;
        localPlayTime = 0;
        SetGameState(GameState.Playing);
        EconomyLinks.Server.SendLevelInfo();
        Invoke(ShowGuide, GuideDelay);
    }

    private IEnumerator<Wait?> ClearBoardRoutine()
    {
        yield return Wait.Seconds(ClearBoardDelay);
        ClearFruit(true);
    }

    // The end screen waits behind a pop-up that is up (a wheel mid-spin, a level-up being paid)
    // instead of hiding it and dropping what it owes.
    private static IEnumerator<Wait?> ShowScreenAfter(string path, float delay)
    {
        yield return Wait.Seconds(delay);
        BoardLinks.Navigation.WaitShow(() => BoardLinks.Navigation.ShowUI(path));
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of FruitManager; a new session starts from these values.
    private sealed class State
    {
        public FruitManager? Ins;
        public int curMaxFruit = 1;
        public int createFruitCount;
        public int usedFruitCount;
        public int maxCombo = 1;
        public float playTime;
        public bool startTimer;
        public int localPlayTime;
        public int? startPlayTimeCounted;
        public decimal gainCash;
        public int uploadDataWaitTimes;
        public float fruitScale = DefaultFruitScale;
        public bool isShowRedLine;
        public bool isOnUseHammer;
        public bool isOnUseSuper;
        public bool stopOverCheck;
        public GameState gameState = GameState.Init;
        public int score;
        public int bestScore;
        public int _storedBest;
        public Action? onScoreChanged;
    }
}
