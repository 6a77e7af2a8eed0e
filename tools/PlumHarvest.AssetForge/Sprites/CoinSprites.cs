/*
 * Describes the money and reward sprites, from small flying coins to large pop-up pictures. All
 * yields the definitions, and each painter receives the canvas and the side length of its square.
 * Simple sprites place one drawing from Icons with Mid or Card, while CashStack, CashPile and
 * CashBag layer several, back to front. Those three give their positions as fractions of the side,
 * so the same painter serves more than one size. IconSprites also relies on Mid for its centres.
 */
using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>Coins that fly to the balances, the balance icons and the reward icons of the pop-ups.</summary>
internal static class CoinSprites
{
    private const int FlightCoin = 72;
    private const int BalanceIcon = 112;

    public static IEnumerable<SpriteDef> All()
    {
        // The four coins of a coin flight: water drop, watermelon coin, cash coin, gift card.
        yield return SpriteDef.Square("coin_water_drop", FlightCoin, (c, s) => Icons.WaterDrop(c, Mid(s), (s / 2) - 2));
        // The small amount taken off the radius keeps the shape off the sprite's edge: a 72 px
        // coin gets radius 35.
        yield return SpriteDef.Square("coin_watermelon", FlightCoin, (c, s) => Icons.MelonCoin(c, Mid(s), (s / 2) - 1));
        yield return SpriteDef.Square("cash_icon2", FlightCoin, (c, s) => Icons.Coin(c, Mid(s), (s / 2) - 1, Icons.Gold, "$"));
        yield return SpriteDef.Square("ticket_icon", FlightCoin, (c, s) => Icons.GiftCard(c, Card(s, 0.62f), Icons.GiftOrange));
        yield return SpriteDef.Square("cash_icon", 96, (c, s) => Icons.Banknote(c, Card(s, 0.56f), Icons.CashGreen));
        yield return SpriteDef.Square("ticket_icon 1", 180, (c, s) => Icons.GiftCard(c, Card(s, 0.64f), Icons.GiftOrange, "GIFT"));

        // Home bar balance icons, both modes.
        yield return SpriteDef.Square("main_cash_icon", BalanceIcon, CashStack);
        yield return SpriteDef.Square("main_ticket_icon", BalanceIcon, (c, s) => Icons.GiftCard(c, Card(s, 0.66f), Icons.GiftOrange));
        yield return SpriteDef.Square("main_water_icon", BalanceIcon, (c, s) => Icons.WaterDrop(c, Mid(s), (s / 2) - 3));
        yield return SpriteDef.Square("main_melon_icon", BalanceIcon, (c, s) => Icons.MelonCoin(c, Mid(s), (s / 2) - 2));

        // Pop-up reward icons.
        yield return SpriteDef.Square("common_cash_icon_1", 96, (c, s) => Icons.Coin(c, Mid(s), (s / 2) - 1, Icons.Gold, "$"));
        // Shares its painter with the 112 px balance icon, so a change to CashStack shows in both.
        yield return SpriteDef.Square("common_cash_icon_2", 96, CashStack);
        yield return SpriteDef.Square("reward_cash_icon", 240, CashPile);
        yield return SpriteDef.Square("new_extra_cash", 300, CashBag);
        yield return SpriteDef.Square("withdraw_amazon_icon", 300, (c, s) => Icons.GiftCard(c, Card(s, 0.64f), Icons.GiftOrange, "GIFT CARD"));
    }

    internal static SKPoint Mid(float s) => new(s / 2, s / 2);

    /// <summary>A card rectangle centred in the square, as tall as the given fraction of its width.</summary>
    internal static SKRect Card(float s, float aspect)
    {
        // For a side of 72 and an aspect of 0.62 the card is about 66.2 by 41.1 px, leaving about
        // 2.9 px at the left and right and 15.5 px above and below.
        var w = s * 0.92f;
        var h = w * aspect;
        return SKRect.Create((s - w) / 2, (s - h) / 2, w, h);
    }

    /// <summary>A banknote with a gold coin in front of it.</summary>
    private static void CashStack(SKCanvas c, float s)
    {
        // The rotation is confined between Save and Restore, so the note tilts while the coin
        // painted afterwards stays upright.
        c.Save();
        c.RotateDegrees(-12, s / 2, s / 2);
        Icons.Banknote(c, SKRect.Create(s * 0.04f, s * 0.2f, s * 0.8f, s * 0.46f), Icons.CashGreen);
        c.Restore();
        // The coin reaches 0.68 + 0.27 = 0.95 of the side, which keeps it within the square.
        Icons.Coin(c, new SKPoint(s * 0.68f, s * 0.66f), s * 0.27f, Icons.Gold, "$");
    }

    /// <summary>
    /// Layers two notes turned opposite ways, three coins and a sparkle. The rear note is darker so
    /// that it reads as lying behind the front one, and each rotation is undone before the next
    /// begins, otherwise the angles would add up.
    /// </summary>
    private static void CashPile(SKCanvas c, float s)
    {
        c.Save();
        c.RotateDegrees(-18, s / 2, s / 2);
        Icons.Banknote(c, SKRect.Create(s * 0.1f, s * 0.16f, s * 0.72f, s * 0.4f), Paint.Darker(Icons.CashGreen, 0.1f));
        c.Restore();
        c.Save();
        c.RotateDegrees(8, s / 2, s / 2);
        Icons.Banknote(c, SKRect.Create(s * 0.12f, s * 0.28f, s * 0.72f, s * 0.4f), Icons.CashGreen);
        c.Restore();
        // The middle coin comes last and so overlaps the left one: it spans 0.33 to 0.67 of the
        // side, the left one 0.11 to 0.45. The lowest edge is at 0.8 + 0.17 = 0.97, still inside
        // the sprite.
        foreach (var (x, y, r) in new[] { (0.28f, 0.76f, 0.17f), (0.72f, 0.74f, 0.19f), (0.5f, 0.8f, 0.17f) })
            Icons.Coin(c, new SKPoint(s * x, s * y), s * r, Icons.Gold, "$");
        Icons.Sparkle(c, new SKPoint(s * 0.86f, s * 0.18f), s * 0.07f, SKColors.White);
    }

    private static void CashBag(SKCanvas c, float s)
    {
        var sack = Paint.Hex(0x4CB85C);
        // The other line widths derive from this one: at 300 px the outline is 6 px, the tie 13.2
        // px and the lettering's edge 9 px.
        var outline = s * 0.02f;
        // The sack is symmetrical about x = 0.5, each point on the right mirroring one on the left
        // (0.38 and 0.62, 0.3 and 0.7). Move points in pairs; Close adds the straight top edge at
        // 0.3.
        using var bag = Paint.Build(b =>
        {
            b.MoveTo(s * 0.38f, s * 0.3f);
            b.CubicTo(s * 0.12f, s * 0.42f, s * 0.08f, s * 0.9f, s * 0.3f, s * 0.92f);
            b.LineTo(s * 0.7f, s * 0.92f);
            b.CubicTo(s * 0.92f, s * 0.9f, s * 0.88f, s * 0.42f, s * 0.62f, s * 0.3f);
            b.Close();
        });
        Paint.ShadedBody(c, bag, new SKPoint(s * 0.5f, s * 0.64f), s * 0.4f, sack, outline);
        // The neck reaches down to 0.34 of the side, past the sack's top edge at 0.3, and the tie
        // is then drawn at 0.31 across that join.
        using (var neck = Paint.Fill(Paint.Darker(sack, 0.2f)))
            c.DrawOval(new SKPoint(s * 0.5f, s * 0.25f), new SKSize(s * 0.16f, s * 0.09f), neck);
        using (var tie = Paint.Stroke(Icons.Gold, outline * 2.2f))
            c.DrawLine(s * 0.38f, s * 0.31f, s * 0.62f, s * 0.31f, tie);
        Lettering.Centred(c, "$", new SKPoint(s * 0.5f, s * 0.66f), s * 0.34f, Icons.Gold, s, Paint.Darker(sack, 0.5f), outline * 1.5f);
        Icons.Coin(c, new SKPoint(s * 0.2f, s * 0.84f), s * 0.12f, Icons.Gold, "$");
        Icons.Coin(c, new SKPoint(s * 0.82f, s * 0.86f), s * 0.1f, Icons.Gold, "$");
        Icons.Sparkle(c, new SKPoint(s * 0.8f, s * 0.2f), s * 0.06f, SKColors.White);
        Icons.Sparkle(c, new SKPoint(s * 0.16f, s * 0.34f), s * 0.045f, SKColors.White);
        // Painted after the lettering and the coins, so the shine lies over them as well as over
        // the sack.
        Paint.Gloss(c, new SKPoint(s * 0.5f, s * 0.64f), s * 0.34f, 0.6f);
    }
}
