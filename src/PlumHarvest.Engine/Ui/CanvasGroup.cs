using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Engine.Ui;

/// <summary>Fades, disables or lets pointers through a whole interface subtree (its own object included).</summary>
public sealed class CanvasGroup : Component, IHasAlpha
{
    /// <summary>Multiplies the alpha of every graphic below, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, buttons and input fields below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics below take no pointers (pointers reach what lies underneath).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when an enabled group on the object or an ancestor is not interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var g = go; g is not null; g = g.Parent)
        {
            for (var i = 0; i < g.Components.Count; i++)
            {
                var c = g.Components[i];
                if (c is CanvasGroup { Enabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }
}
