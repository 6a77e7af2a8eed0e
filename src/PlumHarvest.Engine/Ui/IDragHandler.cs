namespace PlumHarvest.Engine.Ui;

/// <summary>
/// A component that follows a pointer dragged from over it (scroll lists). Once the pointer moves
/// past the drag threshold the press stops being a click.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent pointer);

    void OnDrag(PointerEvent pointer);

    void OnEndDrag(PointerEvent pointer);
}
