namespace PlumHarvest.Engine.Physics;

/// <summary>Implemented by a component that wants to know when a contact between two solid colliders began this step; delivered after the step.</summary>
public interface ICollisionEnter2D
{
    void OnCollisionEnter2D(Collision2D collision);
}
