namespace PlumHarvest.Engine.Ui;

/// <summary>A component told when the pointer goes down over it; the nearest object up from the pointer's graphic that has one receives it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
