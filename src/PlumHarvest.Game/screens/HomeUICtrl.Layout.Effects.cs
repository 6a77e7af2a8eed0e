/*
 * Builds two hidden pieces of the home screen, the combo counter and one coin-flight object, and
 * hands them to the controller through comboEffect and getCoinEffect. BuildEffects creates the
 * counter's nodes directly and registers a callback that fills in its digit sprites when the atlas
 * lookup is available. The coin flight comes from the static CoinFlight template, whose builder
 * lays out the coin groups with SmallClusterOffset and asks UIManager for its two sprites at that
 * moment, not through a callback. Both objects start inactive, so nothing shows until they are
 * switched on.
 */
using System.Numerics;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Engine;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>The combo counter and the coin-flight template.</summary>
public sealed partial class HomeUICtrl
{
    /// <summary>Where the combo counter shows, from the screen centre: the upper left of the box.</summary>
    public static readonly Vector2 ComboOffset = new(-150f, 250f);

    private const int CoinSize = 72;
    private const float CoinStep = 34f;
    private const int Digits = 10;
    private static readonly Vector2 ComboWordSize = new(260f, 90f);
    private static readonly Vector2 DigitSize = new(72f, 96f);
    private static readonly Color CoinFallback = Color.FromBytes(255, 205, 40);

    /// <summary>The coin-flight template: six groups of 1, 2, 3, 4, 5 and 15 coins; one clone flies per credit.</summary>
    public static Template CoinFlight { get; } = new(nameof(GetCoinEffect), BuildCoinFlight);

    private static void BuildEffects(Kit kit, RectTransform root, HomeUICtrl home)
    {
        // The node is 404 by 186 units (260 + 2 × 72 by 90 + 96), so the word fills the top 90
        // units and the digits the bottom 96 without overlapping.
        var combo = Kit.At(root, "combo", new(0.5f, 0.5f), ComboOffset, new(ComboWordSize.X + (2 * DigitSize.X), ComboWordSize.Y + DigitSize.Y));
        var effect = combo.Add<ComboEffect>();
        var word = Kit.At(combo, "combo_word", new(0.5f, 1f), new(0f, -ComboWordSize.Y * 0.5f), ComboWordSize);
        kit.Image(word, "combo_word", Color.White);
        var digits = Kit.At(combo, "num", new(0.5f, 0f), new(0f, DigitSize.Y * 0.5f), new(2 * DigitSize.X, DigitSize.Y));
        effect.canvasGroup = digits.Add<CanvasGroup>();
        // Lets taps pass through the digits to whatever lies under them.
        effect.canvasGroup.BlocksRaycasts = false;
        var tens = Kit.At(digits, "digit", new(0.5f, 0.5f), new(-DigitSize.X * 0.5f, 0f), DigitSize);
        var units = Kit.At(digits, "digit2", new(0.5f, 0.5f), new(DigitSize.X * 0.5f, 0f), DigitSize);
        effect.image = kit.Image(tens, "", Color.White);
        effect.image2 = kit.Image(units, "", Color.White);
        effect.combo = word.Transform;
        effect.numNode = digits.Transform;
        kit.Sprites.Add(lookup =>
        {
            // The index is the digit itself, so slot 7 holds combo_7; a sprite the lookup can't
            // find leaves null in its slot.
            var sprites = new Sprite?[Digits];
            for (var i = 0; i < Digits; i++)
                sprites[i] = lookup("combo_" + i);
            effect.numSprites = sprites;
        });
        combo.GameObject.SetActive(false);
        home.comboEffect = effect;

        var flight = root.Scene.Instantiate(CoinFlight, root.Transform);
        flight.SetActive(false);
        home.getCoinEffect = flight.GetComponent<GetCoinEffect>();
    }

    private static void BuildCoinFlight(GameObject go)
    {
        var rect = go.GetRectTransform();
        rect.SetSize(new Vector2(CoinSize, CoinSize));
        var effect = go.AddComponent<GetCoinEffect>();
        effect.sprites[GetCoinEffect.WaterKind] = UIManager.GameSprite("coin_water_drop");
        effect.sprites[GetCoinEffect.MelonKind] = UIManager.GameSprite("coin_watermelon");
        var roots = new GameObject[GetCoinEffect.ManyGroup + 1];
        for (var group = 0; group < roots.Length; group++)
        {
            // Below ManyGroup a group holds one coin more than its index, so index 2 has 3 coins
            // and is named group_3.
            var coins = group == GetCoinEffect.ManyGroup ? GetCoinEffect.MaxManyCoins : group + 1;
            var groupRect = rect.CreateChild("group_" + (group + 1));
            groupRect.SetSize(Vector2.Zero);
            for (var i = 0; i < coins; i++)
            {
                var coin = groupRect.CreateChild("coin");
                coin.SetSize(new Vector2(CoinSize, CoinSize));
                coin.AnchoredPosition = SmallClusterOffset(i, coins);
                var image = coin.Add<Image>();
                image.RaycastTarget = false;
                image.Color = CoinFallback;
            }
            groupRect.GameObject.SetActive(false);
            roots[group] = groupRect.GameObject;
        }
        effect.roots = roots;
    }

    // A short zigzag row, so a handful of coins reads as a little heap rather than a line.
    private static Vector2 SmallClusterOffset(int index, int count)
    {
        // Centres the row on zero: 3 coins get x of -34, 0 and 34 with y of 0, 20.4 and 0, and a
        // single coin sits at the origin.
        var x = (index - ((count - 1) * 0.5f)) * CoinStep;
        var y = index % 2 == 0 ? 0f : CoinStep * 0.6f;
        return new Vector2(x, y);
    }
}
