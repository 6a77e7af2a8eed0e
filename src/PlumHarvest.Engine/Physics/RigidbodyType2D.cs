namespace PlumHarvest.Engine.Physics;

/// <summary>How a body moves: under forces, only by its velocity, or not at all.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, contacts and its velocity.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by code; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself (walls, floors, zones).</summary>
    Static,
}
