using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mirrorshot;

/// <summary>
/// The sun's shadow map: a depth texture the light's view is drawn into, remade when the quality level asks for
/// another size and freed when it asks for no shadows. It is sampled with the hardware's depth comparison and
/// bilinear filter, so one lookup already blends four texels. Needs an open window.
/// </summary>
internal sealed partial class ShadowMapTarget : IDisposable
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureMagFilter = 0x2800;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlLinear = 0x2601;
    private const int GlTextureCompareMode = 0x884C;
    private const int GlTextureCompareFunc = 0x884D;
    private const int GlCompareRefToTexture = 0x884E;
    private const int GlLessOrEqual = 0x0203;
    private const int GlTextureWrapS = 0x2802;
    private const int GlTextureWrapT = 0x2803;
    private const int GlClampToEdge = 0x812F;
    private const int GlDepthComponent = 0x1902;
    private const int GlDepthComponent16 = 0x81A5;
    private const int GlUnsignedShort = 0x1403;

    private RenderTexture2D _target;

    /// <summary>Width and height in texels; 0 while there is no map.</summary>
    public int Size { get; private set; }

    public RenderTexture2D Target => _target;

    /// <summary>Makes the map <paramref name="size"/> texels square, unless it is already; true when it was (re)made.</summary>
    public bool Resize(int size)
    {
        if (size == Size)
            return false;
        Release();
        _target = Load(size);
        Size = size;
        return true;
    }

    // The renderer's own render textures keep depth in a renderbuffer, which cannot be sampled: build the target by hand.
    private static RenderTexture2D Load(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
            throw new InvalidOperationException("Could not create the shadow map's framebuffer.");
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture.Width = target.Texture.Height = size;
        target.Depth.Id = LoadDepthTexture(size);
        target.Depth.Width = target.Depth.Height = size;
        target.Depth.Format = PixelFormat.UncompressedR32;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
            throw new InvalidOperationException("The shadow map's framebuffer is incomplete.");
        return target;
    }

    /// <summary>
    /// A 16-bit depth texture, sampled with comparison and a bilinear filter; the library offers neither the
    /// size nor the mode. Sixteen bits resolve well under a millimetre over the light's depth range, and halve
    /// what each clear and draw of the map writes.
    /// </summary>
    private static unsafe uint LoadDepthTexture(int size)
    {
        uint id;
        GlGenTextures(1, &id);
        GlBindTexture(GlTexture2D, id);
        GlTexImage2D(GlTexture2D, 0, GlDepthComponent16, size, size, 0, GlDepthComponent, GlUnsignedShort, null);
        GlTexParameteri(GlTexture2D, GlTextureMinFilter, GlLinear);
        GlTexParameteri(GlTexture2D, GlTextureMagFilter, GlLinear);
        GlTexParameteri(GlTexture2D, GlTextureWrapS, GlClampToEdge);
        GlTexParameteri(GlTexture2D, GlTextureWrapT, GlClampToEdge);
        GlTexParameteri(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        GlTexParameteri(GlTexture2D, GlTextureCompareFunc, GlLessOrEqual);
        GlBindTexture(GlTexture2D, 0);
        return id;
    }

    /// <summary>Frees the map; the next <see cref="Resize"/> makes a new one.</summary>
    public void Release()
    {
        if (_target.Id == 0)
            return;
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
        Size = 0;
    }

    public void Dispose() => Release();

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenTextures")]
    private static unsafe partial void GlGenTextures(int count, uint* textures);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static unsafe partial void GlTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void GlTexParameteri(int target, int name, int value);
}
