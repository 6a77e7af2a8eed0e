namespace PlumHarvest.Engine.Ui;

/// <summary>A component told when the mouse wheel turns over it; the nearest object up from the pointer's graphic that has one receives it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent pointer);
}
