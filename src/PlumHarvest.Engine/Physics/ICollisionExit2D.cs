namespace PlumHarvest.Engine.Physics;

/// <summary>Implemented by a component that wants to know when two solid colliders stopped touching (moved apart, disabled or destroyed); delivered after the step.</summary>
public interface ICollisionExit2D
{
    void OnCollisionExit2D(Collision2D collision);
}
