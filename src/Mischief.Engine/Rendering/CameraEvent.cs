namespace Mischief.Engine;

/// <summary>Points in a camera's drawing where command buffers run.</summary>
public enum CameraEvent
{
    /// <summary>After the target is cleared, before the opaque geometry.</summary>
    BeforeForwardOpaque,
}

/// <summary>What a camera clears its target to before drawing.</summary>
public enum CameraClearFlags
{
    SolidColor,
    Depth,
    Nothing,
}
