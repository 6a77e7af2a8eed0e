using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Scenes;

/// <summary>
/// A fingerprint of what a player sees and owns: the board (every fruit and bomb, its kind and its
/// exact position and turn), the board's state and counters, the balances with their pending parts,
/// the level, and the pop-ups open. A replay ends on the same fingerprint as its recording, bit for bit.
/// </summary>
public static class GameStateHash
{
    public static string Of(Scene scene) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Describe(scene))));

    /// <summary>The text the hash is taken of: one line per part, floats as their bits.</summary>
    public static string Describe(Scene scene)
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append(inv, $"board {FruitManager.gameState} max {FruitManager.curMaxFruit} made {FruitManager.createFruitCount} used {FruitManager.usedFruitCount} ")
            .Append(inv, $"combo {FruitManager.maxCombo} hammer {FruitManager.isOnUseHammer} super {FruitManager.isOnUseSuper}\n");
        if (FruitManager.Ins is { } board)
        {
            foreach (var fruit in board.GameObject.GetComponentsInChildren<FruitItem>())
                text.Append(inv, $"fruit {fruit.fruitId} {fruit.isSuper} {fruit.IsSimulated} {Place(fruit.Transform)}\n");
            foreach (var bomb in board.GameObject.GetComponentsInChildren<BombItem>())
                text.Append(inv, $"bomb {bomb.IsSimulated} {Place(bomb.Transform)}\n");
        }

        text.Append(inv, $"cash {PlayerData.cash} pending {PlayerData.pendingCash} ticket {PlayerData.ticket} pending {PlayerData.pendingTicket} ")
            .Append(inv, $"level {PlayerData.level} combined {PlayerData.maxCombineLevel}\n");
        if (MainCtrl.Ins is { } main)
        {
            foreach (var path in main.shownScreens.Where(s => s.Value.ActiveInHierarchy).Select(s => s.Key).Order(StringComparer.Ordinal))
                text.Append(inv, $"open {path}\n");
        }

        return text.ToString();
    }

    private static string Place(Transform t)
    {
        var p = t.Position;
        return string.Create(CultureInfo.InvariantCulture,
            $"{BitConverter.SingleToInt32Bits(p.X):x8} {BitConverter.SingleToInt32Bits(p.Y):x8} {BitConverter.SingleToInt32Bits(t.Rotation):x8}");
    }
}
