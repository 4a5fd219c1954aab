/*
 * Calls OpenGL functions directly through pointers read out of the raylib native library. Static
 * initialisers load the library, then resolve each pointer by name through Load; each public
 * method passes its arguments straight to its pointer. The pointers are resolved together, so a
 * single missing function makes the whole class unusable, and .NET does not retry a failed type
 * initialiser. Calls act on the context current on the calling thread, and GL errors are not
 * turned into exceptions. They also bypass rlgl's batching: shapes still queued there are drawn
 * later, under whatever state was set here in the meantime, unless the batch is flushed first.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not wrap (pixel buffers, fences, depth function, framebuffer
/// blits), taken from the function pointers raylib's own loader filled in, so they
/// reach the same context.
/// </summary>
internal static unsafe class Gl
{
    /// <summary>
    /// These are OpenGL's own enumerant values and must match its headers. Being compile-time
    /// constants, they can be read without triggering the loading of the pointers.
    /// </summary>
    public const int PixelPackBuffer = 0x88EB;
    public const int StreamRead = 0x88E1;
    public const int Rgba = 0x1908;
    public const int UnsignedByte = 0x1401;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int SyncGpuCommandsComplete = 0x9117;
    public const int SyncFlushCommandsBit = 0x1;
    /// <summary>
    /// Results of ClientWaitSync: this one and ConditionSatisfied mean the GPU has passed the
    /// fence, TimeoutExpired that it has not yet. A failed wait returns another value, so testing
    /// only for "not expired" would take a failure for success.
    /// </summary>
    public const int AlreadySignaled = 0x911A;
    public const int ConditionSatisfied = 0x911C;
    public const int TimeoutExpired = 0x911B;
    public const int ColorBufferBit = 0x4000;
    public const int DepthBufferBit = 0x100;
    public const int Nearest = 0x2600;
    public const int Always = 0x0207;
    public const int LessEqual = 0x0203;
    public const int Greater = 0x0204;
    /// <summary>
    /// Serves as the buffer for DrawBuffer and ReadBuffer when a framebuffer has no colour
    /// attachment, and as the TextureCompareMode that switches comparison off.
    /// </summary>
    public const int None = 0;
    public const int Texture2D = 0x0DE1;
    public const int TextureMagFilter = 0x2800;
    public const int TextureMinFilter = 0x2801;
    public const int Linear = 0x2601;
    public const int TextureWrapS = 0x2802;
    public const int TextureWrapT = 0x2803;
    /// <summary>
    /// Sampling outside the texture gives the TextureBorderColor instead of repeating the edge
    /// texels.
    /// </summary>
    public const int ClampToBorder = 0x812D;
    public const int TextureBorderColor = 0x1004;
    public const int Renderer = 0x1F01;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    /// <summary>
    /// With this as TextureCompareMode, a shadow sampler gets the outcome of testing its reference
    /// value against the stored depth by TextureCompareFunc, rather than the depth itself.
    /// </summary>
    public const int CompareRefToTexture = 0x884E;

    // Filled on first use, which comes after the window (and so the context) exists.
    private static readonly nint Library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);

    /// <summary>
    /// Takes the full GL name: "glClear" reads the exported variable "glad_glClear". The export is
    /// the address of a variable, not of the function, hence the extra dereference; calling the
    /// export itself would jump into data. A missing export throws from GetExport, while a zero
    /// slot means the loader has not filled it.
    /// </summary>
    private static nint Load(string name)
    {
        // raylib exports glad's pointer variables: read the pointer stored in each.
        var slot = (nint*)NativeLibrary.GetExport(Library, "glad_" + name);
        if (*slot == 0) throw new InvalidOperationException($"OpenGL has no {name}: the window's context is older than 3.3");
        return *slot;
    }

    /// <summary>
    /// This and the pointers below depend on Library being initialised first, so they must stay
    /// beneath it. Each signature has to match the C function exactly, since nothing checks the
    /// cast.
    /// </summary>
    private static readonly delegate* unmanaged<int, uint*, void> GenBuffersPtr = (delegate* unmanaged<int, uint*, void>)Load("glGenBuffers");
    public static void GenBuffers(int n, uint* buffers) => GenBuffersPtr(n, buffers);
    private static readonly delegate* unmanaged<int, uint*, void> DeleteBuffersPtr = (delegate* unmanaged<int, uint*, void>)Load("glDeleteBuffers");
    public static void DeleteBuffers(int n, uint* buffers) => DeleteBuffersPtr(n, buffers);
    private static readonly delegate* unmanaged<int, uint, void> BindBufferPtr = (delegate* unmanaged<int, uint, void>)Load("glBindBuffer");
    public static void BindBuffer(int target, uint buffer) => BindBufferPtr(target, buffer);
    private static readonly delegate* unmanaged<int, nint, void*, int, void> BufferDataPtr = (delegate* unmanaged<int, nint, void*, int, void>)Load("glBufferData");
    public static void BufferData(int target, nint size, void* data, int usage) => BufferDataPtr(target, size, data, usage);
    /// <summary>
    /// The caller's memory must hold size bytes. If the GPU is still writing to the buffer the call
    /// blocks until it is done, which waiting on a fence beforehand avoids.
    /// </summary>
    private static readonly delegate* unmanaged<int, nint, nint, void*, void> GetBufferSubDataPtr = (delegate* unmanaged<int, nint, nint, void*, void>)Load("glGetBufferSubData");
    public static void GetBufferSubData(int target, nint offset, nint size, void* data) => GetBufferSubDataPtr(target, offset, size, data);
    /// <summary>
    /// While a buffer is bound to PixelPackBuffer, pixels is a byte offset into that buffer and not
    /// an address, so null means its start. With none bound, it must point to memory large enough
    /// for the picture.
    /// </summary>
    private static readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> ReadPixelsPtr = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Load("glReadPixels");
    public static void ReadPixels(int x, int y, int width, int height, int format, int type, void* pixels) => ReadPixelsPtr(x, y, width, height, format, type, pixels);
    private static readonly delegate* unmanaged<int, uint, void> BindFramebufferPtr = (delegate* unmanaged<int, uint, void>)Load("glBindFramebuffer");
    public static void BindFramebuffer(int target, uint framebuffer) => BindFramebufferPtr(target, framebuffer);
    /// <summary>
    /// Copies from the framebuffer bound to ReadFramebuffer into the one bound to DrawFramebuffer.
    /// The arguments are corners, not sizes, and a mask that includes depth requires the Nearest
    /// filter.
    /// </summary>
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebufferPtr = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Load("glBlitFramebuffer");
    public static void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter) => BlitFramebufferPtr(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, mask, filter);
    private static readonly delegate* unmanaged<int, int, nint> FenceSyncPtr = (delegate* unmanaged<int, int, nint>)Load("glFenceSync");
    public static nint FenceSync(int condition, int flags) => FenceSyncPtr(condition, flags);
    /// <summary>
    /// The timeout is in nanoseconds, and 0 only asks for the state. Without SyncFlushCommandsBit
    /// the fence may still sit unsent in the command queue, and repeated waits could keep expiring.
    /// </summary>
    private static readonly delegate* unmanaged<nint, int, ulong, int> ClientWaitSyncPtr = (delegate* unmanaged<nint, int, ulong, int>)Load("glClientWaitSync");
    public static int ClientWaitSync(nint sync, int flags, ulong timeout) => ClientWaitSyncPtr(sync, flags, timeout);
    private static readonly delegate* unmanaged<nint, void> DeleteSyncPtr = (delegate* unmanaged<nint, void>)Load("glDeleteSync");
    public static void DeleteSync(nint sync) => DeleteSyncPtr(sync);
    private static readonly delegate* unmanaged<int, void> DepthFuncPtr = (delegate* unmanaged<int, void>)Load("glDepthFunc");
    public static void DepthFunc(int func) => DepthFuncPtr(func);
    /// <summary>
    /// Changes the texture currently bound to the target, so the caller binds it first and restores
    /// the earlier binding if other code relies on it.
    /// </summary>
    private static readonly delegate* unmanaged<int, int, int, void> TexParameteriPtr = (delegate* unmanaged<int, int, int, void>)Load("glTexParameteri");
    public static void TexParameteri(int target, int name, int value) => TexParameteriPtr(target, name, value);
    /// <summary>
    /// For TextureBorderColor the driver reads four floats from the pointer.
    /// </summary>
    private static readonly delegate* unmanaged<int, int, float*, void> TexParameterfvPtr = (delegate* unmanaged<int, int, float*, void>)Load("glTexParameterfv");
    public static void TexParameterfv(int target, int name, float* values) => TexParameterfvPtr(target, name, values);
    private static readonly delegate* unmanaged<int, byte*> GetStringPtr = (delegate* unmanaged<int, byte*>)Load("glGetString");
    /// <summary>
    /// The driver owns the returned characters, so they are copied into a managed string and not
    /// freed. A null pointer gives null.
    /// </summary>
    public static string? GetString(int name) => Marshal.PtrToStringUTF8((nint)GetStringPtr(name));
    /// <summary>
    /// The choice of draw or read buffer is stored in the framebuffer bound at the time, so bind
    /// the intended one first.
    /// </summary>
    private static readonly delegate* unmanaged<int, void> DrawBufferPtr = (delegate* unmanaged<int, void>)Load("glDrawBuffer");
    public static void DrawBuffer(int buffer) => DrawBufferPtr(buffer);
    private static readonly delegate* unmanaged<int, void> ReadBufferPtr = (delegate* unmanaged<int, void>)Load("glReadBuffer");
    public static void ReadBuffer(int buffer) => ReadBufferPtr(buffer);
    private static readonly delegate* unmanaged<int, void> ClearPtr = (delegate* unmanaged<int, void>)Load("glClear");
    public static void Clear(int mask) => ClearPtr(mask);
}
