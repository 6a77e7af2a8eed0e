namespace PlumHarvest.Engine.Ui;

/// <summary>A component told when the pointer that went down over it is released (anywhere) or turns into a drag elsewhere; the nearest object up from the pointer's graphic that has one receives it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
