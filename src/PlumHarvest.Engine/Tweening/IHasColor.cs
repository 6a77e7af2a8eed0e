namespace PlumHarvest.Engine.Tweening;

/// <summary>Something drawn with a colour (images, texts, sprites) that tweens can recolour.</summary>
public interface IHasColor
{
    Color Color { get; set; }
}
