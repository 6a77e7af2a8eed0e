/*
 * Builds the hammer and super-fruit buttons along the bottom edge and a hidden number field, then
 * stores their parts on the controller. BuildProps calls BuildPropButton once per prop and copies
 * the returned badge objects and count text into home's fields, so later updates can reach them
 * without searching the tree. The same two Button controls also go to a HomePropKeys component on
 * the root. Clicks run the controller's own handlers, passed in as delegates.
 */
using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Effects;

namespace PlumHarvest.Game.Screens;

/// <summary>The two prop buttons under the box, each with its count badge and its advert badge, and the fruit field.</summary>
public sealed partial class HomeUICtrl
{
    /// <summary>Centre of the prop buttons above the bottom edge, reference units: below the floor (world y about −7.8).</summary>
    public const float PropRowY = 150f;

    /// <summary>Distance of each prop button from the centre line.</summary>
    public const float PropButtonX = 190f;

    private static readonly Vector2 PropButtonSize = new(220f, 190f);
    private const float PropIconSize = 140f;
    private const float BadgeSize = 64f;
    private static readonly Vector2 AdBadgeSize = new(88f, 64f);
    private static readonly Vector2 PropLabelSize = new(200f, 46f);

    /// <summary>
    /// Flat colours for the button backs and badges. HomeScreenSprites turns an image it was given
    /// white, keeping its alpha, once the sprite is found, so there the colour shows only until
    /// then.
    /// </summary>
    private static readonly Color HammerTint = Color.FromBytes(90, 170, 250);
    private static readonly Color SuperTint = Color.FromBytes(190, 110, 240);
    private static readonly Color BadgeFallback = Color.FromBytes(240, 60, 50);
    private static readonly Color AdFallback = Color.FromBytes(60, 190, 90);

    private static void BuildProps(Kit kit, RectTransform root, HomeUICtrl home)
    {
        var hammer = BuildPropButton(kit, root, "hammer_btn", -PropButtonX, "btn_blue", HammerTint,
            HomeUICtrl.HammerIconName, "prop_hammer", "Hammer", home.OnClickHammer);
        home.hammerCountGo = hammer.CountGo;
        home.hammerCount = hammer.Count;
        home.hammerAdGo = hammer.AdGo;

        var super = BuildPropButton(kit, root, "super_btn", PropButtonX, "btn_purple", SuperTint,
            HomeUICtrl.SuperIconName, "prop_super", "Super_Fruit", home.OnClickSuperFruit);
        home.superCountGo = super.CountGo;
        home.superCount = super.Count;
        home.superAdGo = super.AdGo;

        home.fruitInput = BuildFruitField(kit, root);

        var keys = root.Add<HomePropKeys>();
        keys.hammerButton = hammer.Button;
        keys.superButton = super.Button;
    }

    /// <summary>
    /// Builds one button centred x units from the middle and returns the handles its caller keeps.
    /// iconName names the icon's node while iconSprite picks its atlas image, so the two can
    /// differ.
    /// </summary>
    private static PropParts BuildPropButton(Kit kit, RectTransform root, string name, float x, string back, Color tint,
        string iconName, string iconSprite, string labelKey, Action onClick)
    {
        var button = Kit.At(root, name, new(0.5f, 0f), new(x, PropRowY), PropButtonSize);
        kit.Image(button, back, tint, SpriteDrawMode.Sliced);
        var control = Kit.Button(button, onClick);
        button.Add<ClickScaleEffect>();

        // Raised 18 units, the 140-unit icon spans 43 to 183 of the button's 190 units of height,
        // leaving the lower edge to the label, which spans 7 to 53.
        var icon = Kit.At(button, iconName, new(0.5f, 0.5f), new(0f, 18f), new(PropIconSize, PropIconSize));
        kit.Image(icon, iconSprite, Color.White);

        var label = Kit.At(button, "label", new(0.5f, 0f), new(0f, 30f), PropLabelSize);
        Kit.ShadowedLabel(label, "text", "", 32, labelKey);

        var corner = new Vector2(1f, 1f);
        var countGo = Kit.At(button, "count", corner, new(-12f, -12f), new(BadgeSize, BadgeSize));
        kit.Image(countGo, "badge_count", BadgeFallback);
        var count = Kit.Label(countGo, "0", 36, Color.White);

        // Shares the top right corner with the count badge and would overlap it, so it starts
        // hidden while the count starts visible at 0.
        var adGo = Kit.At(button, "ad", corner, new(-20f, -12f), AdBadgeSize);
        kit.Image(adGo, "badge_ad", AdFallback);
        adGo.Add<BreathEffect>().min = 0.9f;
        adGo.GameObject.SetActive(false);
        return new PropParts(control, countGo.GameObject, count, adGo.GameObject);
    }

    // A tester's field: it sets the level of the fruit waiting to drop. Built hidden, so players never see it.
    private static InputField BuildFruitField(Kit kit, RectTransform root)
    {
        var rect = Kit.At(root, "fruit_input", new(0f, 0f), new(90f, 60f), new(140f, 80f));
        // The background must accept raycasts, since it is what receives the tap on the field.
        kit.Image(rect, "input_bg", Color.White, SpriteDrawMode.Sliced).RaycastTarget = true;
        var textRect = rect.CreateChild("Text");
        textRect.Stretch(16f, 8f, 16f, 8f);
        var text = Kit.Label(textRect, "", 40, Kit.Brown, RegularFont);
        var field = rect.Add<InputField>();
        field.TextComponent = text;
        field.ContentType = InputContentType.IntegerNumber;
        rect.GameObject.SetActive(false);
        return field;
    }

    private sealed record PropParts(Button Button, Engine.Scene.GameObject CountGo, Text Count, Engine.Scene.GameObject AdGo);
}
