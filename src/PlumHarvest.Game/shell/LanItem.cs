using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Shell;

/// <summary>One entry of the language list: shows its check mark while its language is current and switches to it when picked.</summary>
public sealed class LanItem : Component
{
    /// <summary>The check mark of this entry; set by the scene.</summary>
    public GameObject? seleced { get; set; }

    /// <summary>The language this entry selects; set by the scene.</summary>
    public SystemLanguage language { get; set; } = SystemLanguage.English;

    /// <summary>Raised with the newly picked language, before it becomes current.</summary>
    public static event Action<SystemLanguage>? onChangeLanguage
    {
        add => Session.onChangeLanguage += value;
        remove => Session.onChangeLanguage -= value;
    }

    /// <summary>The click handler: switches the game to this entry's language, stores it and refreshes every text.</summary>
    public void OnChoseLanguage()
    {
        if (language == ProjectRoot.curLanguage)
            return;
        Session.onChangeLanguage?.Invoke(language);
        ProjectRoot.curLanguage = language;
        Localization.LoadLanguage();
        PlayerData.Store.SetInt(PrefKeys.Language, (int)language);
        GameObject.GetComponentInParent<ILanguageList>()?.CollapseLanguageList();
    }

    protected override void Awake()
    {
        seleced?.SetActive(language == ProjectRoot.curLanguage);
        onChangeLanguage += OnLanguageAnnounced;
    }

    protected override void OnDestroy() => onChangeLanguage -= OnLanguageAnnounced;

    private void OnLanguageAnnounced(SystemLanguage announced) => seleced?.SetActive(announced == language);

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of LanItem; a new session starts from these values.
    private sealed class State
    {
        public Action<SystemLanguage>? onChangeLanguage;
    }
}
