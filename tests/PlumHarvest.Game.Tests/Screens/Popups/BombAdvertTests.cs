using System.Numerics;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Screens.Popups;

/// <summary>The bomb's advert in the whole scene, with the real advert flow and the plug-in's one answer for every request waiting.</summary>
public sealed class BombAdvertTests : PopupTest
{
    // Taps that reach the board within one frame each asked for an advert, and the plug-in's one
    // answer went to every request waiting: a double tap on a bomb asked twice. A tap while an
    // advert is on its way does nothing; the other bomb needs an advert of its own.
    [Theory]
    [InlineData("the same bomb twice in one frame")]
    [InlineData("the other bomb while the advert plays")]
    public void OneAdvertClearsOneBomb(string taps)
    {
        StartGameWithAFruit();
        var left = BombOnFloor(-2.2f);
        var right = BombOnFloor(2.2f);
        Host.Step(1.5f);

        if (taps == "the same bomb twice in one frame")
        {
            TapInOneFrame(left, left);
        }
        else
        {
            TapInOneFrame(left);
            TapInOneFrame(right);
        }

        Assert.Single(Plugin.ArgsOf(NativeMethods.ShowRewardAd));
        AnswerAdvert(true);
        Host.Step(0.3f);
        var cleared = Assert.Single(new[] { left, right }, b => b.GameObject.IsDestroyed);
        var other = cleared == left ? right : left;

        TapInOneFrame(other);
        Assert.Equal(2, Plugin.ArgsOf(NativeMethods.ShowRewardAd).Count());
        AnswerAdvert(true);
        Host.Step(0.3f);
        Assert.True(other.GameObject.IsDestroyed);
    }

    // A bomb lying in the box, as one dropped from the top ends up.
    private BombItem BombOnFloor(float x)
    {
        var go = Scene.Instantiate(Board.bombTemplate!, Board.Transform);
        var bomb = go.GetComponent<BombItem>()!;
        go.SetActive(true);
        bomb.Init(1);
        go.Transform.Position = new Vector3(x, BoardLayout.FloorTop + 1f, 0f);
        bomb.rigid2D!.Simulated = true;
        return bomb;
    }

    // Still taps on the bombs, all of whose presses and releases reach the game before one frame.
    private void TapInOneFrame(params BombItem[] bombs)
    {
        foreach (var bomb in bombs)
        {
            var at = Host.ToScreen(bomb.Transform.Position);
            Host.Input.PointerDown(Engine.Input.Finger.MouseIndex, at);
            Host.Input.PointerUp(Engine.Input.Finger.MouseIndex, at);
        }

        Host.Frame();
    }
}
