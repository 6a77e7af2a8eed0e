namespace PlumHarvest.Engine.Physics;

/// <summary>Implemented by a component that wants to know when a collider began to overlap a trigger collider this step; delivered after the step.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}
