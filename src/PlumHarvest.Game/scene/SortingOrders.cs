/*
 * Layers the board from -20 up to 10: scenery and the waiting fruit sit below 0, where the fruits
 * lie, and bombs, glow, red line and effects cover them.
 */
namespace PlumHarvest.Game.Scenes;

/// <summary>Draw order of the board's sprites: lower draws first.</summary>
public static class SortingOrders
{
    public const int Background = -20;
    public const int Grid = -19;
    public const int Box = -10;
    public const int NextFruitBubble = -6;
    public const int NextFruit = -5;
    public const int SuperLight = -1;
    public const int Fruit = 0;
    public const int Bomb = 1;
    public const int Glow = 2;
    public const int RedLine = 5;
    public const int Effect = 10;
}
