namespace PlumHarvest.Engine.Ui;

/// <summary>A component told when the pointer moves onto it; the nearest object up from the pointer's graphic that has one receives it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent pointer);
}
