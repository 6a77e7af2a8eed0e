using System.Numerics;
using PlumHarvest.Game.Cashout;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Cashout;

public sealed class WithdrawPageTests : CashoutState
{
    [Fact]
    public void ThePageScrollsToTheGuideAndItsHeightFollowsTheLanguage()
    {
        var ui = Open();
        Assert.Equal(WithdrawUI.GuideHeightOther, ui.contentRect!.Size.Y);
        var before = ui.contentRect.Transform.Position.Y;

        // Between two rows of amounts: no control there, the page itself takes the wheel.
        Host.Scroll(new Vector2(270f, 600f), -10f);

        Assert.True(ui.contentRect.Transform.Position.Y > before);

        // Reopened, the page starts at its top again, with the balance in view.
        ui.Close();
        Host.Frame();
        ui.GameObject.SetActive(true);
        ui.ShowUI(false, false);
        Assert.Equal(1f, ui.pageScroll!.VerticalNormalizedPosition);
        Assert.Equal(before, ui.contentRect.Transform.Position.Y);

        ProjectRoot.curLanguage = SystemLanguage.ChineseSimplified;
        ui.ShowUI(false, false);
        Assert.Equal(WithdrawUI.GuideHeightChinese, ui.contentRect.Size.Y);
    }
}
