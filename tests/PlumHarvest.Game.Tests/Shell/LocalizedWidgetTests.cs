/*
 * Checks that UILocalize keeps the text of a widget in step with the current language, and that
 * LanItem changes that language. The constructor fills three tables and builds the root, which
 * starts in English. A test then makes widgets with NewText, adds UILocalize, runs a frame so that
 * the first translation happens, and switches with Choose or with an entry made by NewEntry. The
 * current language, the device language and the change event are static, so widgets and entries
 * need no reference to each other.
 */
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class LocalizedWidgetTests : ShellState
{
    public LocalizedWidgetTests()
    {
        Tables["Fruit_English"] = LanguageTable.Encode([new("Version", "Version 1"), new("Title", "Plum Harvest"), new("Hint", "Your e-mail")]);
        Tables["Fruit_Portuguese"] = LanguageTable.Encode([new("Version", "Versão 1"), new("Title", "Colheita"), new("Hint", "Seu e-mail")]);
        Tables["Fruit_ChineseSimplified"] = LanguageTable.Encode([new("Version", "版本 1"), new("Title", "李子丰收"), new("Hint", "邮箱")]);
        // Comes after the tables, because start-up already loads the one for the current language.
        BuildRoot();
    }

    [Fact]
    public void AWidgetWithoutKeyTakesItsTextAsKeyAndKeepsIt()
    {
        var text = NewText("version", "Version");
        var localize = text.GameObject.AddComponent<UILocalize>();
        Host.Frame();

        Assert.Equal("Version 1", text.Value);
        // The key has to be kept, since the text now reads "Version 1", which is no key; without
        // it the switch below would find nothing to translate.
        Assert.Equal("Version", localize.key);

        Choose(SystemLanguage.Portuguese);
        Assert.Equal("Versão 1", text.Value);
    }

    [Fact]
    public void InsideAnInputFieldThePlaceholderKeepsItsTextAndTheOtherFillsTheField()
    {
        var field = Scene.CreateUiObject("email", null).Add<InputField>();
        // The object name is what marks this text as the placeholder; any other text inside the
        // field has its translation written to the field itself.
        var placeholder = NewText(InputField.PlaceholderName, "Hint", field.Transform);
        var content = NewText("Text", "Title", field.Transform);
        placeholder.GameObject.AddComponent<UILocalize>();
        content.GameObject.AddComponent<UILocalize>();
        Host.Frame();

        Assert.Equal("Your e-mail", placeholder.Value);
        Assert.Equal("Plum Harvest", field.Text);
    }

    [Fact]
    public void InactiveWidgetsCatchUpWhenEnabledAgain()
    {
        var text = NewText("title", "Title");
        text.GameObject.AddComponent<UILocalize>();
        Host.Frame();
        text.GameObject.SetActive(false);

        Choose(SystemLanguage.Portuguese);
        // An inactive widget misses the change and still shows English, so enabling it has to look
        // the key up again.
        Assert.Equal("Plum Harvest", text.Value);
        text.GameObject.SetActive(true);

        Assert.Equal("Colheita", text.Value);
    }

    [Theory]
    [InlineData(SystemLanguage.Russian, true, true)]
    [InlineData(SystemLanguage.Russian, false, false)]
    [InlineData(SystemLanguage.English, true, false)]
    public void BestFitFollowsTheDeviceLanguage(SystemLanguage device, bool allowed, bool expected)
    {
        // The root was built in the constructor, so this changes the device language only and
        // leaves the current one as it was. Best fit needs both Russian here and the widget's own
        // bestFit flag.
        Localization.DeviceLanguage = device;
        var text = NewText("title", "Title");
        text.GameObject.AddComponent<UILocalize>().bestFit = allowed;
        Host.Frame();

        Assert.Equal(expected, text.BestFit);
    }

    [Fact]
    public void ChineseTurnsBestFitOffWhereAsked()
    {
        var keep = NewText("keep", "Title");
        var off = NewText("off", "Title");
        keep.BestFit = off.BestFit = true;
        keep.GameObject.AddComponent<UILocalize>();
        off.GameObject.AddComponent<UILocalize>().noBestFit = true;
        Host.Frame();
        // noBestFit has no effect while the language is English; it acts only once a Chinese text
        // is shown.
        Assert.True(off.BestFit);

        Choose(SystemLanguage.ChineseSimplified);

        Assert.Equal("李子丰收", off.Value);
        Assert.False(off.BestFit);
        Assert.True(keep.BestFit);
    }

    [Fact]
    public void PickingALanguageMarksItStoresItAndFoldsTheList()
    {
        var page = Scene.CreateObject("SettingUI").AddComponent<RecordingLanguageList>();
        var english = NewEntry(SystemLanguage.English, page.Transform);
        var portuguese = NewEntry(SystemLanguage.Portuguese, page.Transform);
        var title = NewText("title", "Title");
        title.GameObject.AddComponent<UILocalize>();
        // The frame lets the entries compare their language with the current one and set their
        // check marks.
        Host.Frame();
        Assert.True(english.seleced!.ActiveSelf);
        Assert.False(portuguese.seleced!.ActiveSelf);

        portuguese.OnChoseLanguage();

        Assert.Equal(SystemLanguage.Portuguese, ProjectRoot.curLanguage);
        // 28 is the number of SystemLanguage.Portuguese; the setting holds the number, not the
        // name.
        Assert.Equal(28, Store.GetInt(PrefKeys.Language));
        Assert.False(english.seleced.ActiveSelf);
        Assert.True(portuguese.seleced.ActiveSelf);
        Assert.Equal("Colheita", title.Value);
        Assert.Equal(1, page.Collapses);
    }

    [Fact]
    public void PickingTheCurrentLanguageDoesNothingAtAll()
    {
        var page = Scene.CreateObject("SettingUI").AddComponent<RecordingLanguageList>();
        var english = NewEntry(SystemLanguage.English, page.Transform);
        var title = NewText("title", "Title");
        title.GameObject.AddComponent<UILocalize>();
        Host.Frame();
        // Any new translation would overwrite this, so its survival proves that no widget was
        // refreshed.
        title.Value = "changed by hand";
        var announced = 0;
        LanItem.onChangeLanguage += _ => announced++;

        english.OnChoseLanguage();

        Assert.Equal("changed by hand", title.Value);
        Assert.False(Store.HasKey(PrefKeys.Language));
        Assert.Equal(0, announced);
        Assert.Equal(0, page.Collapses);
    }

    /// <summary>
    /// The value must be in place before a UILocalize runs, because a widget without a key takes it
    /// as its key.
    /// </summary>
    private Text NewText(string name, string value, Transform? parent = null)
    {
        var text = Scene.CreateUiObject(name, parent).Add<Text>();
        text.Value = value;
        return text;
    }

    private LanItem NewEntry(SystemLanguage language, Transform parent)
    {
        // Stays open until the method returns, so language and seleced are filled while the entry
        // is still being built.
        using var build = Scene.BeginBuild();
        var entry = Scene.CreateObject(language.ToString(), parent).AddComponent<LanItem>();
        entry.language = language;
        entry.seleced = Scene.CreateObject("check", entry.Transform);
        return entry;
    }

    /// <summary>
    /// This entry has neither a parent page nor a check mark, so picking must work without both.
    /// The inner block closes the build before OnChoseLanguage is called.
    /// </summary>
    private void Choose(SystemLanguage language)
    {
        LanItem entry;
        using (Scene.BeginBuild())
        {
            entry = Scene.CreateObject("pick").AddComponent<LanItem>();
            entry.language = language;
        }

        entry.OnChoseLanguage();
    }
}
