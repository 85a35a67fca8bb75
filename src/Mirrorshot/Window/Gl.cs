using System.Runtime.InteropServices;

namespace Mirrorshot;

/// <summary>
/// The few GL calls the window library does not wrap: the stencil test the mirrors are drawn through, a view target
/// with a stencil buffer, and the blend colour. Needs the window's GL context current on the calling thread.
/// </summary>
internal static unsafe partial class Gl
{
    public const int StencilTest = 0x0B90, StencilBufferBit = 0x0400;
    public const int Keep = 0x1E00, Replace = 0x1E01;
    public const int Always = 0x0207, Equal = 0x0202, LessOrEqual = 0x0203;
    public const int One = 1, ConstantColor = 0x8001, FuncAdd = 0x8006;

    private const int Framebuffer = 0x8D40, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    private const int Depth24Stencil8 = 0x88F0, DepthStencilAttachment = 0x821A;
    private const int Stencil = 0x1802, StencilSize = 0x2217, StencilBits = 0x0D57;

    /// <summary>A depth and stencil buffer for the framebuffer bound now, attached to it; returns its name.</summary>
    public static uint AttachDepthStencil(int width, int height)
    {
        uint buffer;
        GenRenderbuffers(1, &buffer);
        BindRenderbuffer(Renderbuffer, buffer);
        RenderbufferStorage(Renderbuffer, Depth24Stencil8, width, height);
        FramebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, buffer);
        BindRenderbuffer(Renderbuffer, 0);
        return buffer;
    }

    /// <summary>
    /// Bits of stencil the window's own surface has (with no target of the library's bound); 0 when the driver
    /// answers neither the old question nor the framebuffer's.
    /// </summary>
    public static int WindowStencilBits()
    {
        while (GetError() != 0)
        {
        }
        int bits = 0;
        GetIntegerv(StencilBits, &bits);
        if (GetError() == 0)
            return bits;
        bits = 0;
        GetFramebufferAttachmentParameteriv(DrawFramebuffer, Stencil, StencilSize, &bits);
        return GetError() == 0 ? bits : 0;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetError")]
    private static partial int GetError();

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(int name, int* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    public static partial void Enable(int capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    public static partial void Disable(int capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(int mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glStencilFunc")]
    public static partial void StencilFunc(int function, int reference, uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glStencilOp")]
    public static partial void StencilOp(int fail, int depthFail, int pass);

    [LibraryImport("libGL.so.1", EntryPoint = "glStencilMask")]
    public static partial void StencilMask(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    public static partial void DepthFunc(int function);

    [LibraryImport("libGL.so.1", EntryPoint = "glBlendColor")]
    public static partial void BlendColor(float red, float green, float blue, float alpha);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenRenderbuffers")]
    private static partial void GenRenderbuffers(int count, uint* buffers);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindRenderbuffer")]
    private static partial void BindRenderbuffer(int target, uint buffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glRenderbufferStorage")]
    private static partial void RenderbufferStorage(int target, int format, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glFramebufferRenderbuffer")]
    private static partial void FramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint buffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetFramebufferAttachmentParameteriv")]
    private static partial void GetFramebufferAttachmentParameteriv(int target, int attachment, int name, int* value);
}
