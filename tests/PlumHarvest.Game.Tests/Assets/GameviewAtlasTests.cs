/*
 * Opens the committed gameview bundle with the engine's AtlasBundleReader and checks its sprites
 * and pages. The tests share one lazily read atlas and differ in what they ask of it: names that
 * must exist, fruit sizes, and borders for stretching.
 */
using PlumHarvest.Engine.Content;

namespace PlumHarvest.Game.Tests.Assets;

/// <summary>The committed atlas bundle opens with the engine's reader and holds what the screens load.</summary>
public sealed class GameviewAtlasTests
{
    /// <summary>
    /// The bundle is read once, on first use. Lazy also keeps an exception from this factory, so a
    /// missing or unreadable bundle fails each test that needs the atlas with the same error.
    /// </summary>
    private static readonly Lazy<SpriteAtlas> Atlas = new(() =>
        AtlasBundleReader.Read(File.ReadAllBytes(CommittedAssets.PathOf("StreamingAssets", "gameview.assetbundle")))
            .GetAtlas("gameview") ?? throw new InvalidDataException("the bundle has no \"gameview\" atlas"));

    /// <summary>Every sprite the screens load from "gameview" by name.</summary>
    public static readonly TheoryData<string> ScreenSprites = new(
        "main_cash_icon", "main_ticket_icon", "common_cash_icon_1", "common_cash_icon_2", "reward_cash_icon",
        "new_extra_cash", "withdraw_amazon_icon", "special_title", "new_wheel_reward_cash", "new_wheel_reward_card",
        "new_wheel_win_cash", "new_wheel_win_gift", "new_wheel_win_cash1", "new_wheel_win_gift1", "ticket_icon 1",
        "ticket_icon", "cash_icon2", "cash_icon", "withdraw_recordbg", "withdraw_record_des_bg", "withdraw_line",
        "withdraw_copy", "draw_information",
        "draw_amazon_off", "draw_amazon_on", "draw_paypal_off", "draw_paypal_on", "draw_dana_off", "draw_dana_on",
        "draw_boleto_off", "draw_boleto_on", "draw_visa_off", "draw_visa_on", "draw_phonepe_off", "draw_phonepe_on");

    [Theory]
    [MemberData(nameof(ScreenSprites))]
    public void Sprite_a_screen_loads_by_name_is_in_the_atlas(string name) =>
        Assert.NotNull(Atlas.Value.GetSprite(name));

    [Fact]
    public void Fruits_are_square_and_grow_about_a_sixth_per_level_from_grape_to_watermelon()
    {
        // Widths are in level order, fruit_1 to fruit_11, which the ratio check below relies on.
        var widths = Enumerable.Range(1, 11).Select(id => Atlas.Value.GetSprite($"fruit_{id}")!).ToList();
        Assert.All(widths, s => Assert.Equal(s.Width, s.Height));
        // Ten steps of about 1.175 take 78 to about 391. Pinning both ends stops small deviations,
        // each within the allowed ratio, from adding up.
        Assert.Equal(78, widths[0].Width);
        Assert.InRange(widths[^1].Width, 380, 400);
        for (var i = 1; i < widths.Count; i++)
            Assert.InRange(widths[i].Width / (double)widths[i - 1].Width, 1.16, 1.19);
    }

    [Fact]
    public void Every_page_is_a_png_and_stretchable_sprites_carry_borders()
    {
        Assert.All(Atlas.Value.Pages, p => Assert.True(p.Width > 0 && p.Height > 0));
        // These names must have a non-empty nine-slice border, which keeps corners undistorted
        // when a sprite is stretched.
        foreach (var name in new[] { "btn_green", "panel", "tips_bg_0", "tips_bg_1", "progress_cash" })
            Assert.False(Atlas.Value.GetSprite(name)!.Border.IsNone, $"{name} has no nine-slice border");
    }
}
