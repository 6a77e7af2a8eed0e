using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Effects;

/// <summary>Turns the loading indicator's spinner; takes its sprite from the atlas once it is loaded.</summary>
public sealed class LoadingSpinner : Component
{
    /// <summary>Degrees per second, clockwise.</summary>
    public const float TurnSpeed = 270f;

    private const string SpinnerSprite = "loading_spinner";

    private Image? _image;

    protected override void OnEnable()
    {
        _image ??= GetComponent<Image>();
        if (_image is { Sprite: null } && UIManager.instance is { LoadImage: true } ui)
            _image.Sprite = ui.LoadSpriteByAtlas(UIManager.GameAtlas, SpinnerSprite);
    }

    protected override void Update() =>
        Transform.LocalRotation = (Transform.LocalRotation - (TurnSpeed * Time.UnscaledDeltaTime)) % 360f;
}
