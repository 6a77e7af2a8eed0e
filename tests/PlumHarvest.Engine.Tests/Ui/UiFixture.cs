using System.Numerics;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Engine.Tests.Ui;

/// <summary>A headless scene with a camera at z −10 and one root canvas, and builders for widgets.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = Display.DefaultWidth, int height = Display.DefaultHeight)
    {
        Host = new HeadlessHost();
        Host.SetWindowSize(width, height);
        var cam = Host.Scene.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = cam.AddComponent<Camera>();
        Canvas = NewCanvas("Canvas");
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public UiCanvas Canvas { get; }

    public Engine.Scene.Scene Scene => Host.Scene;

    public UiCanvas NewCanvas(string name, int sortingOrder = 0)
    {
        var canvas = Scene.CreateObject(name).AddComponent<UiCanvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An image at <paramref name="position"/> (reference units from the parent's centre) of <paramref name="size"/>.</summary>
    public Image Image(string name, Vector2 position, Vector2 size, RectTransform? parent = null)
    {
        var rect = (parent ?? Canvas.RectTransform).CreateChild(name);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect.Add<Image>();
    }

    public Button Button(string name, Vector2 position, Vector2 size, RectTransform? parent = null, Action? onClick = null)
    {
        var image = Image(name, position, size, parent);
        var button = image.GameObject.AddComponent<Button>();
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>An input field with a "Text" child and a "Placeholder" child, both filling it.</summary>
    public InputField InputField(string name, Vector2 position, Vector2 size, RectTransform? parent = null)
    {
        var background = Image(name, position, size, parent);
        var field = background.GameObject.AddComponent<InputField>();
        var text = background.RectTransform.CreateChild("Text");
        text.Stretch();
        text.Add<Text>();
        var placeholder = background.RectTransform.CreateChild(Engine.Ui.InputField.PlaceholderName);
        placeholder.Stretch();
        placeholder.Add<Text>().Value = "Enter…";
        return field;
    }

    /// <summary>The window pixel of a point in the root canvas (reference units from its centre).</summary>
    public Vector2 Screen(Vector2 canvasPoint) =>
        Host.Display.View.WorldToScreen(Canvas.Transform.TransformPoint(new Vector3(canvasPoint, 0f)));

    public Vector2 CentreOf(Component c)
    {
        Host.Display.Ui.Rebuild();
        return c.GameObject.GetRectTransform().GetScreenRect().Center;
    }

    public List<DrawCommand> Draw()
    {
        var list = new List<DrawCommand>();
        Host.Display.CollectDrawList(list);
        return list;
    }
}
