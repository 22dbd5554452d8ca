namespace Engine.Tweening;

/// <summary>Something with a tint that colour and alpha tweens can change, such as an image.</summary>
public interface IColored
{
    Color Color { get; set; }
}
