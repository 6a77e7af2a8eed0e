namespace PlumHarvest.Engine.Ui;

/// <summary>A component told when the pointer leaves it (a touch leaves when it is lifted); the nearest object up from the pointer's graphic that has one receives it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent pointer);
}
