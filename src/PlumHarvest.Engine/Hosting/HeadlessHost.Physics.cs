using PlumHarvest.Engine.Physics;

namespace PlumHarvest.Engine.Hosting;

/// <summary>The headless host's view of the scene's physics world.</summary>
public sealed partial class HeadlessHost
{
    /// <summary>The scene's physics world (made on first use, stepped by every frame's fixed steps).</summary>
    public PhysicsWorld2D Physics => PhysicsWorld2D.Of(Scene);
}
