namespace Engine.Objects;

/// <summary>A component whose vertical field of view (degrees) animation clips may drive.</summary>
public interface IFieldOfView
{
    float FieldOfView { get; set; }
}
