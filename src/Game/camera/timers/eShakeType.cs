/// <summary>What a camera shake moves.</summary>
public enum eShakeType
{
    /// <summary>The rig along the camera's right axis.</summary>
    LeftAndRight = 0,

    /// <summary>The rig along the camera's up axis.</summary>
    UpAndDown = 1,

    /// <summary>The field of view.</summary>
    ZoomInAndOut = 2,
}
