using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Board;

namespace PlumHarvest.Game.Scenes;

/// <summary>The pieces of the built scene that hosts and tests reach for.</summary>
public sealed record GameSceneParts(
    FruitManager Board,
    Camera Camera,
    OverCheck OverCheck,
    RedlineRemind RedLine,
    GameObject OperArea,
    GameObject FruitTemplate,
    GameObject BombTemplate,
    AutoPlayer? AutoPlayer,
    NextFruitPreview NextFruit);
