using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// Shown when the red line ends the game: a rewarded advert continues it with a prop of the
/// player's choice, the restart clears the board and starts the next level.
/// </summary>
public sealed partial class GameOverUI : Component
{
    public const string FailedSound = "sound/sound_game_failed";

    /// <summary>Seconds the failed-advert tip stays.</summary>
    public const float AdFailedTipSeconds = 3f;

    public const string Watched = "观看";
    public const string NotWatched = "不观看";

    /// <summary>The screen's recipe.</summary>
    public static Template Template { get; } = new(nameof(GameOverUI), Build);

    // Counts the openings of the reused instance, so an advert answer belongs to the one that asked.
    private int _opening;

    /// <summary>The continue button.</summary>
    public Button? continueButton { get; private set; }

    /// <summary>The restart button.</summary>
    public Button? restartButton { get; private set; }

    /// <summary>The summary: score and best.</summary>
    public Text? summaryScore { get; private set; }

    /// <summary>The summary: highest fruit and cash earned this game.</summary>
    public Text? summaryRun { get; private set; }

    /// <summary>Shows the advert whose reward continues the game.</summary>
    public void OnClickContinue()
    {
        var opening = _opening;
        ProjectRoot.Ins?.OnShowRewardAds(AdPlacement.GameOverContinue, watched => OnContinueAdAnswered(watched, opening));
        var table = PopupEvents.GameEnd();
        table["ad_watch"] = Watched;
        PopupEvents.Send("gameover_popup_click", table);
    }

    /// <summary>Gives the game up: the next level starts on an empty board.</summary>
    public void OnClickReStart()
    {
        // The lost game's save goes and the next level comes in one write: apart, a process ended
        // between them left an empty box at the lost game's level, whose play seconds the services
        // then counted for the new game.
        PlayerData.Store.Write(PlayerData.StageNextLevel(BoardStore.StageClearSaved(new SettingsBatch())));
        GameObject.SetActive(false);
        FruitManager.Ins?.ClearFruit(true);
        FruitManager.Ins?.ReStartGame();
        var table = PopupEvents.GameEnd();
        table["ad_watch"] = NotWatched;
        PopupEvents.Send("gameover_popup_click", table);
        HttpManager.Ins?.RequestSendLevelInfoData();
    }

    protected override void OnEnable()
    {
        _opening++;
        GameSummary.Fill(summaryScore, summaryRun);
        AudioManager.Ins?.PlayOneShot(FailedSound);
        AudioManager.Ins?.OnVibration(HapticPreset.Failure);
        PopupEvents.Send("gameover_popup_show", new Dictionary<string, string> { ["time_consumes"] = PopupEvents.GameEnd()["time_consumes"] });
        ProjectRoot.Ins?.OnLoadRewardAds(AdPlacement.GameOverContinue);
        ProjectRoot.Ins?.UpdateUserData();
    }

    // The board stays paused until the chosen prop resumes it.
    private void OnContinueAdAnswered(bool watched, int opening)
    {
        if (!watched)
        {
            RewardAds.ShowFailedTip(AdFailedTipSeconds);
            return;
        }

        // Every waiting advert request hears the one answer: a second tap's copy, or a late answer
        // after the restart or from an earlier game over, must not open the prop choice again.
        if (!GameObject.ActiveSelf || opening != _opening)
            return;
        GameObject.SetActive(false);
        MainCtrl.Ins?.ShowUI(UiPaths.ChosePropUI);
        PopupEvents.Send("itemchoose_popup_show");
    }
}
