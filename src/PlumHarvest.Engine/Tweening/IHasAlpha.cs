namespace PlumHarvest.Engine.Tweening;

/// <summary>Something with an opacity from 0 to 1 (a canvas group, an image) that tweens can fade.</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}
