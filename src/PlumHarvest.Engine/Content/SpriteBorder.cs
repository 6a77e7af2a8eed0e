namespace PlumHarvest.Engine.Content;

/// <summary>Nine-slice borders of a sprite in page pixels; the corners keep their size when the sprite is stretched.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public static SpriteBorder None => default;

    public bool IsNone => this == default;
}
