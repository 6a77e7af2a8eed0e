namespace PlumHarvest.Engine.Scene;

/// <summary>A system stepped after every round of FixedUpdate (the physics world).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances by one fixed step of <paramref name="seconds"/> game time, then delivers its reports.</summary>
    void FixedStep(float seconds);
}
