namespace PlumHarvest.Engine.Scene;

/// <summary>Delivers the frame's queued key and finger events; the frame calls it once, before physics.</summary>
public interface IInputSystem
{
    void Dispatch();
}
