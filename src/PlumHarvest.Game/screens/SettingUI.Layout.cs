/*
 * Builds the settings page: the switch, language and privacy rows, the debug and info texts, and
 * the language list. Build places everything from the panel's centre and stores in SettingUI the
 * objects its other code needs. Row and Switch make the repeated pieces, while LanguageList runs
 * last, after the rows it covers, and returns the list hidden.
 */
using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

public sealed partial class SettingUI
{
    private const float PanelHeight = 1160f;
    private const float RowWidth = 780f;
    private const float RowHeight = 140f;
    /// <summary>
    /// Upper limit for a language entry's height; LanguageList goes below it when space is short.
    /// </summary>
    private const float EntryHeight = 104f;
    private const float ListPadding = 20f;

    /// <summary>Room kept between the open language list and the panel's bottom edge.</summary>
    public const float ListBottomMargin = 40f;
    private static readonly Vector2 SwitchSize = new(150f, 76f);

    private static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        var ui = go.AddComponent<SettingUI>();
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, "Settings", PanelHeight).Rect;

        // Row centres step down by 160 from 340 to -140; at 140 high, that leaves gaps of 20.
        var music = Row(panel, 340f, "icon_music", "Music");
        (ui.musicOn, ui.musicOff) = Switch(music, ui.OnClickMusic);
        // The stored switch is the phone's vibration; the desktop plays it as a light camera shake
        // and names it so.
        var sound = Row(panel, 180f, "icon_vibration", "Screen_Shake");
        (ui.soundOn, ui.soundOff) = Switch(sound, ui.OnClickSound);

        var language = Row(panel, 20f, "icon_language", "Language");
        ui.curLanguage = PopupKit.Label(language, "", 40, PopupKit.BodyColor, bold: true, new Vector2(140f, 0f), new Vector2(300f, 80f));
        ui.curLanguage.Alignment = TextAnchor.MiddleRight;
        ui.arrowDown = PopupKit.Icon(language, "arrow_down", new Vector2(RowWidth / 2f - 50f, 0f), new Vector2(56f, 56f)).GameObject;
        PopupKit.Clickable(language, ui.OnClickLanguageDown);

        var privacy = Row(panel, -140f, "icon_privacy", "Privacy_Policy");
        // Reuses the down arrow, turned by 90 to point sideways.
        PopupKit.Icon(privacy, "arrow_down", new Vector2(RowWidth / 2f - 50f, 0f), new Vector2(56f, 56f)).Transform.LocalRotation = 90f;
        PopupKit.Clickable(privacy, ui.OnClickPrivacyPolicy);

        var debug = PopupKit.Label(panel, "Ad_Debug", 36, PopupKit.BodyColor.WithAlpha(0.6f), position: new Vector2(0f, -290f), size: new Vector2(300f, 70f));
        // The label has no image behind it, so the text itself must catch the tap.
        debug.RaycastTarget = true;
        PopupKit.Clickable(debug.RectTransform, ui.OnShowAdDebug);
        ui.adDebug = debug.GameObject;
        ui.version = PopupKit.Body(panel, "", new Vector2(0f, -380f), new Vector2(RowWidth, 60f), 36);
        ui.userId = PopupKit.Body(panel, "", new Vector2(0f, -440f), new Vector2(RowWidth, 60f), 36);
        PopupKit.CloseButton(panel, ui.OnClickClose);
        // The list's top is -50, the bottom edge of the language row centred at 20.
        ui.choseLanguageGo = LanguageList(panel, 20f - (RowHeight / 2f)).GameObject;
    }

    private static RectTransform Row(RectTransform panel, float y, string icon, string key)
    {
        // The inset is returned so that callers can add a switch or make the whole row clickable.
        // The label's box ends at x = 120, short of the switch, which starts at 205.
        var row = PopupKit.Inset(panel, new Vector2(0f, y), new Vector2(RowWidth, RowHeight));
        PopupKit.Icon(row, icon, new Vector2(-RowWidth / 2f + 80f, 0f), new Vector2(88f, 88f));
        var label = PopupKit.Label(row, key, 44, PopupKit.BodyColor, bold: true, new Vector2(-60f, 0f), new Vector2(360f, 80f));
        label.Alignment = TextAnchor.MiddleLeft;
        return row;
    }

    private static (GameObject On, GameObject Off) Switch(RectTransform row, Action onClick)
    {
        var rect = row.CreateChild("switch");
        rect.Anchor(new Vector2(0.5f), new Vector2(RowWidth / 2f - 110f, 0f), SwitchSize);
        // An invisible image gives the switch one tap area, whichever of the two pictures is
        // showing.
        rect.Add<Image>().Color = Color.Clear;
        var on = PopupKit.Icon(rect, "switch_on", Vector2.Zero, SwitchSize);
        var off = PopupKit.Icon(rect, "switch_off", Vector2.Zero, SwitchSize);
        // Both pictures share one place and neither is hidden here. If the "on" sprite is missing,
        // green and grey fills tell the states apart.
        if (on.Sprite is null)
        {
            on.Color = Color.FromBytes(92, 190, 70);
            off.Color = Color.FromBytes(170, 170, 170);
        }

        PopupKit.Clickable(rect, onClick);
        return (on.GameObject, off.GameObject);
    }

    // The list opens below the language row, over the rows under it, one entry per offered language,
    // and stays inside the panel: entries shrink when the languages would not fit at full height.
    private static RectTransform LanguageList(RectTransform panel, float top)
    {
        var languages = Localization.OfferedLanguages.ToList();
        // From -50 down to -540, which is the panel's bottom edge at -580 plus the margin: 490
        // units.
        var room = top - ((-PanelHeight / 2f) + ListBottomMargin);
        // Four languages keep the full 104, while six get (490 - 20) / 6, about 78.3. The Max
        // avoids dividing by zero when no language is offered; the list is then only its padding
        // high.
        var entryHeight = Math.Min(EntryHeight, (room - ListPadding) / Math.Max(1, languages.Count));
        var height = (languages.Count * entryHeight) + ListPadding;
        var list = panel.CreateChild("choseLanguageGo");
        // Centring at top minus half the height pins the upper edge, so the list grows downward
        // only.
        list.Anchor(new Vector2(0.5f), new Vector2(0f, top - (height / 2f)), new Vector2(RowWidth, height));
        PopupKit.AtlasImage(list, PopupKit.Panel9, PopupKit.PanelFallback);
        for (var i = 0; i < languages.Count; i++)
        {
            var entry = list.CreateChild(languages[i].ToString());
            // Entry centres count down from the top edge: with four languages the height is 436
            // and they run from 156 to -156. Taking 8 off the height leaves a gap between
            // neighbours.
            entry.Anchor(new Vector2(0.5f), new Vector2(0f, (height / 2f) - (ListPadding / 2f) - (entryHeight * (i + 0.5f))), new Vector2(RowWidth - 40f, entryHeight - 8f));
            entry.Add<Image>().Color = Color.FromBytes(246, 226, 196);
            var name = PopupKit.Label(entry, "", 42, PopupKit.BodyColor, bold: true, new Vector2(-40f, 0f), new Vector2(RowWidth - 200f, entryHeight));
            // The display name is finished text, so it goes into Value instead of being passed as
            // a language key.
            name.Value = Localization.DisplayName(languages[i]);
            name.Alignment = TextAnchor.MiddleLeft;
            var check = PopupKit.Icon(entry, "check_mark", new Vector2((RowWidth / 2f) - 80f, 0f), new Vector2(64f, 64f));
            var item = entry.Add<LanItem>();
            // Each entry carries its own language and check mark, so one handler, OnChoseLanguage,
            // serves them all.
            item.language = languages[i];
            item.seleced = check.GameObject;
            PopupKit.Clickable(entry, item.OnChoseLanguage);
        }

        list.GameObject.SetActive(false);
        return list;
    }
}
