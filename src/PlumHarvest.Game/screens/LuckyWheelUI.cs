using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Net;

namespace PlumHarvest.Game.Screens;

/// <summary>The lucky wheel. Only the members the board calls so far; the reward screens fill it in.</summary>
public sealed class LuckyWheelUI : Component
{
    public void ShowUI(IReadOnlyList<LotteryPrize> prizes, LotteryPrize winning) { } // the reward screens fill it in
}
