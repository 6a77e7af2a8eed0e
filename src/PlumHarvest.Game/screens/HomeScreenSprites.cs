using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// Gives the home screen's images their atlas sprites once the atlas bundle is in: the screen is
/// built with the scene, before the bundle loads. Without the bundle the images keep their flat colours.
/// </summary>
public sealed class HomeScreenSprites : Component
{
    private readonly List<(Image Image, string Name)> _images = [];
    private readonly List<Action<Func<string, Sprite?>>> _binds = [];

    /// <summary>True once the sprites were given.</summary>
    public bool bound { get; private set; }

    public void Add(Image image, string name) => _images.Add((image, name));

    /// <summary>A setter that takes several sprites at once (digit lists, coin kinds).</summary>
    public void Add(Action<Func<string, Sprite?>> bind) => _binds.Add(bind);

    protected override void Start() => StartRoutine(BindWhenLoaded());

    private IEnumerator<Wait?> BindWhenLoaded()
    {
        yield return Wait.Until(static () => UIManager.instance is { LoadImage: true });
        foreach (var (image, name) in _images)
        {
            if (UIManager.GameSprite(name) is { } sprite)
            {
                image.Sprite = sprite;
                image.Color = Engine.Color.White.WithAlpha(image.Color.A);
            }
        }
        foreach (var bind in _binds)
            bind(UIManager.GameSprite);
        bound = true;
    }
}
