using System.Numerics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Ui;

/// <summary>
/// Stacks the active children from the top down (each keeps its height), optionally stretches them
/// to the width and sizes itself to fit them: the content of a scroll list. Applied every layout pass.
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    /// <summary>Gap between children in reference units.</summary>
    public float Spacing { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    /// <summary>Stretch each child across the width, inside the side paddings.</summary>
    public bool ChildControlWidth { get; set; } = true;

    /// <summary>Set the group's own height to the children's total.</summary>
    public bool FitHeight { get; set; } = true;

    /// <summary>Positions the children now (also done by every layout pass).</summary>
    public void Apply()
    {
        var rect = GameObject.GetRectTransform();
        var total = PaddingTop;
        var placed = 0;
        for (var i = 0; i < Transform.Children.Count; i++)
        {
            var child = Transform.Children[i];
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } item)
            {
                continue;
            }

            if (placed > 0)
            {
                total += Spacing;
            }

            var height = item.Size.Y;
            if (ChildControlWidth)
            {
                item.AnchorMin = new Vector2(0f, 1f);
                item.AnchorMax = Vector2.One;
                item.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), height);
                item.AnchoredPosition = new Vector2(PaddingLeft - (item.Pivot.X * (PaddingLeft + PaddingRight)), -total - ((1f - item.Pivot.Y) * height));
            }
            else
            {
                item.AnchorMin = item.AnchorMin with { Y = 1f };
                item.AnchorMax = item.AnchorMax with { Y = 1f };
                item.AnchoredPosition = item.AnchoredPosition with { Y = -total - ((1f - item.Pivot.Y) * height) };
            }

            total += height;
            placed++;
        }

        total += PaddingBottom;
        if (FitHeight && rect.Size.Y != total)
        {
            rect.SetHeight(total);
        }
    }
}
