namespace PlumHarvest.Engine.Physics;

/// <summary>Implemented by a component that wants to know when a collider stopped overlapping a trigger collider, including when its body was disabled or destroyed; delivered after the step.</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}
