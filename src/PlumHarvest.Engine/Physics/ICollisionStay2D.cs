namespace PlumHarvest.Engine.Physics;

/// <summary>Implemented by a component that wants to know when a contact between two solid colliders persists (every physics step after the first); delivered after the step.</summary>
public interface ICollisionStay2D
{
    void OnCollisionStay2D(Collision2D collision);
}
