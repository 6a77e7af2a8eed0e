using System.Numerics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Desktop.Demo;

/// <summary>Demo only (not the product): a ball that falls and bounces, to see the frame loop move things.</summary>
internal sealed class DemoBall : Component
{
    private const float Gravity = -30f;
    private const float FloorY = -6f;
    private const float Bounce = 0.6f;

    private float _velocityY;

    public float Radius { get; set; } = 0.5f;

    public Engine.Color Tint { get; set; } = Engine.Color.White;

    protected override void FixedUpdate()
    {
        var step = Time.FixedDeltaTime;
        _velocityY += Gravity * step;
        var p = Transform.LocalPosition;
        var y = p.Y + (_velocityY * step);
        if (y - Radius < FloorY)
        {
            y = FloorY + Radius;
            _velocityY = -_velocityY * Bounce;
        }

        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
