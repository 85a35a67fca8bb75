using Raylib_cs;

namespace Mirrorshot;

/// <summary>
/// The sun's shadow map: a depth texture the light's view is drawn into, remade when the quality level asks for
/// another size. Needs an open window.
/// </summary>
internal sealed class ShadowMapTarget : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>Width and height in texels; 0 before the first <see cref="Resize"/>.</summary>
    public int Size { get; private set; }

    public RenderTexture2D Target => _target;

    /// <summary>Makes the map <paramref name="size"/> texels square, unless it is already.</summary>
    public void Resize(int size)
    {
        if (size == Size)
            return;
        Unload();
        _target = Load(size);
        Size = size;
    }

    // The renderer's own render textures keep depth in a renderbuffer, which cannot be sampled: build the target by hand.
    private static RenderTexture2D Load(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
            throw new InvalidOperationException("Could not create the shadow map's framebuffer.");
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture.Width = target.Texture.Height = size;
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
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

    private void Unload()
    {
        if (_target.Id == 0)
            return;
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
        Size = 0;
    }

    public void Dispose() => Unload();
}
