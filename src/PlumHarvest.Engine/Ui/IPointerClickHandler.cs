namespace PlumHarvest.Engine.Ui;

/// <summary>A component told when the pointer is released over the same object it went down on; the nearest object up from the pointer's graphic that has one receives it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
