namespace PlumHarvest.Engine.Physics;

/// <summary>Implemented by a component that wants to know when a collider still overlaps a trigger collider (every physics step after the first); delivered after the step.</summary>
public interface ITriggerStay2D
{
    void OnTriggerStay2D(Collider2D other);
}
