namespace Mischief.Engine;

/// <summary>The answer to a one-texel read-back: its four bytes, or an error.</summary>
public readonly record struct AsyncGPUReadbackRequest(bool HasError, byte R, byte G, byte B, byte A)
{
    public static readonly AsyncGPUReadbackRequest Failed = new(true, 0, 0, 0, 0);

    /// <summary>The texel with each byte / 255.</summary>
    public Color Color => new(R / 255f, G / 255f, B / 255f, A / 255f);
}

/// <summary>Reads texels of render textures back without waiting for the device.</summary>
public static class AsyncGPUReadback
{
    /// <summary>Reads texel (x, y) of <paramref name="source"/>, as it is after everything drawn so
    /// far; <paramref name="callback"/> gets it on the main loop in a later frame, in request order.
    /// A texel outside the texture is answered with an error.</summary>
    public static void Request(RenderTexture source, int x, int y, Action<AsyncGPUReadbackRequest> callback)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(callback);
        Graphics.Device.RequestTexel(source, x, y, callback);
    }
}
