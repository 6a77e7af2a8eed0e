using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// Fills its text widget from the language table: at start, each time it is enabled again, and
/// on every table change (<see cref="Localization.RefreshMessage"/>). Inside an input field the
/// text goes into the field's content, except on the field's placeholder.
/// </summary>
public sealed class UILocalize : Component
{
    /// <summary>Languages whose glyphs look wrong when shrunk to fit.</summary>
    public static readonly IReadOnlySet<SystemLanguage> NoBestFitLanguages = new HashSet<SystemLanguage>
    {
        SystemLanguage.Chinese, SystemLanguage.Japanese, SystemLanguage.Korean,
        SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional,
    };

    /// <summary>The device language whose longer texts are shrunk to fit where allowed.</summary>
    public const SystemLanguage BestFitDeviceLanguage = SystemLanguage.Russian;

    /// <summary>The text key; when empty, the widget's text at the first refresh becomes the key.</summary>
    public string key { get; set; } = "";

    /// <summary>Allow best fit when the device language is Russian.</summary>
    public bool bestFit { get; set; }

    /// <summary>Turn best fit off for the Chinese, Japanese and Korean group.</summary>
    public bool noBestFit { get; set; }

    /// <summary>The widget has had its first refresh.</summary>
    public bool started { get; private set; }

    /// <summary>Refills the widget from the current table.</summary>
    public void OnLocalize()
    {
        if (key.Length == 0 && GetComponent<Text>() is { } own)
        {
            own.Enabled = true;
            if (Localization.DeviceLanguage == BestFitDeviceLanguage && bestFit)
                own.BestFit = true;
            key = own.Value;
        }

        if (key.Length == 0)
            return;
        var value = Localization.GetText(key);
        if (value.Length == 0 || GetComponent<Graphic>() is not Text widget)
            return;
        if (noBestFit && NoBestFitLanguages.Contains(ProjectRoot.curLanguage))
            widget.BestFit = false;
        if (GameObject.GetComponentInParent<InputField>() is { } field && GameObject.Name != InputField.PlaceholderName)
            field.Text = value;
        else
            widget.Value = value;
    }

    protected override void Awake() => RegisterMessage(Localization.RefreshMessage, _ => OnLocalize());

    protected override void Start()
    {
        started = true;
        OnLocalize();
    }

    protected override void OnEnable()
    {
        if (started)
            OnLocalize();
    }
}
