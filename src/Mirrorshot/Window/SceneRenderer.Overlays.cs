using System.Numerics;
using Mirrorshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Mirrorshot.Engine.Color;

namespace Mirrorshot;

// Geometry built each frame in world space through the renderer's vertex batch: lines, particles, text labels.
// Both sides of it show, so culling is off while it is drawn.
internal sealed unsafe partial class SceneRenderer
{
    private readonly Shader _line;
    private readonly Shader _particle;
    private const int NoiseTextureSlot = 11;

    private readonly int _stripesLoc, _lineTexturedLoc, _lineTilingLoc, _lineTimeLoc, _lineNoiseLoc;
    private readonly GeneratedTextures _textures;
    private readonly TextLabels _labels;
    private RibbonVertex[] _ribbon = new RibbonVertex[256];
    private LiveParticle[] _live = new LiveParticle[256];

    private void DrawLines(List<LineRenderer> lines, Vector3 eye, float time, bool opaque)
    {
        var begun = false;
        LineLook? last = null;
        foreach (var line in lines)
        {
            var material = line.Material;
            var color = material?.Color ?? EngineColor.White;
            if (line.PositionCount < 2 || color.A <= 0f || (color.A >= 1f) != opaque)
                continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                if (!opaque)
                    Rlgl.DisableDepthMask();
                BeginShaderMode(_line);
                SetShaderValue(_line, _lineTimeLoc, time, ShaderUniformDataType.Float);
                var slot = NoiseTextureSlot;
                SetShaderValue(_line, _lineNoiseLoc, slot, ShaderUniformDataType.Int);
                begun = true;
            }
            var look = LineLook.Of(material);
            if (look != last)
            {
                // Uniforms apply to whatever the batch still holds: send that first.
                Rlgl.DrawRenderBatchActive();
                SetLook(look);
                last = look;
            }
            var need = LineRibbon.MaxVertices(line.PositionCount);
            if (_ribbon.Length < need)
                _ribbon = new RibbonVertex[need * 2];
            // u from 0 to 1 over the line: the shader tiles it by the material's scales.
            var count = LineRibbon.Build(line.Positions, line.Width, eye, 1f, _ribbon);
            // Unlit: the emission only brightens the line's own colour.
            var emission = material?.Emission ?? EngineColor.Black;
            var shown = new EngineColor(color.R + emission.R, color.G + emission.G, color.B + emission.B, color.A);
            Rlgl.CheckRenderBatchLimit(count);
            Rlgl.Begin(DrawMode.Triangles);
            // After Begin, which resets the draw call's texture when the mode changes. A new look has just
            // flushed the batch, so the texture never changes under triangles already in it.
            if (look.Main != GeneratedTexture.None)
                Rlgl.SetTexture(_textures[look.Main].Id);
            SetVertexColor(shown);
            for (var i = 0; i < count; i++)
            {
                ref readonly var v = ref _ribbon[i];
                Rlgl.TexCoord2f(v.TexCoord.X, v.TexCoord.Y);
                Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (!begun)
            return;
        EndShaderMode();
        Rlgl.ActiveTextureSlot(NoiseTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetLook(in LineLook look)
    {
        var stripes = look.Stripes ? 1f : 0f;
        SetShaderValue(_line, _stripesLoc, stripes, ShaderUniformDataType.Float);
        var textured = look.Main != GeneratedTexture.None ? 1 : 0;
        SetShaderValue(_line, _lineTexturedLoc, textured, ShaderUniformDataType.Int);
        SetShaderValue(_line, _lineTilingLoc, look.Tiling, ShaderUniformDataType.Vec4);
        if (textured == 0)
            return;
        // The main picture goes with the batch's draw call; the noise sits in a slot of its own for the pass.
        var noise = look.Noise != GeneratedTexture.None ? _textures[look.Noise].Id : Rlgl.GetTextureIdDefault();
        Rlgl.ActiveTextureSlot(NoiseTextureSlot);
        Rlgl.EnableTexture(noise);
        Rlgl.ActiveTextureSlot(0);
    }

    private void DrawParticles(List<ParticleEffect> effects, float time, Vector3 right, Vector3 up)
    {
        var begun = false;
        foreach (var effect in effects)
        {
            if (!effect.IsPlaying)
                continue;
            var need = ParticleBurst.MaxLive(effect);
            if (_live.Length < need)
                _live = new LiveParticle[need * 2];
            var count = ParticleBurst.Live(effect, effect.Transform.Position, time, _live);
            if (count == 0)
                continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                BeginShaderMode(_particle);
                begun = true;
            }
            var c = effect.StartColor;
            Rlgl.CheckRenderBatchLimit(count * 4);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < count; i++)
            {
                ref readonly var p = ref _live[i];
                SetVertexColor(c with { A = c.A * p.Alpha });
                Quad(p.Position, right * (p.Size * 0.5f), up * (p.Size * 0.5f));
            }
            Rlgl.End();
        }
        if (!begun)
            return;
        EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTexts(List<WorldText> texts, Vector3 cameraRight, Vector3 cameraUp)
    {
        var begun = false;
        foreach (var t in texts)
        {
            if (!TextLabels.IsShown(t) || !_labels.TryGet(t.Text, out var texture, out var linePixels))
                continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                // The label textures hold premultiplied colour.
                BeginBlendMode(BlendMode.AlphaPremultiply);
                begun = true;
            }
            var transform = t.Transform;
            var scale = transform.LossyScale;
            var worldPerPixel = t.Size / linePixels;
            var right = (t.FaceCamera ? cameraRight : transform.Right) * (texture.Width * 0.5f * worldPerPixel * MathF.Abs(scale.X));
            var up = (t.FaceCamera ? cameraUp : transform.Up) * (texture.Height * 0.5f * worldPerPixel * MathF.Abs(scale.Y));
            var c = t.Color;
            SetVertexColor(new EngineColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A));
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Quad(transform.Position, right, up);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (!begun)
            return;
        EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A quad around <paramref name="centre"/> with its half sides; u runs along <paramref name="right"/>, v along
    /// <paramref name="up"/>, matching textures drawn into render targets (stored bottom row first).
    /// </summary>
    private static void Quad(Vector3 centre, Vector3 right, Vector3 up)
    {
        Corner(centre - right + up, 0f, 1f);
        Corner(centre - right - up, 0f, 0f);
        Corner(centre + right - up, 1f, 0f);
        Corner(centre + right + up, 1f, 1f);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void SetVertexColor(EngineColor c) => Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
}
