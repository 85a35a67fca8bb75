using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// The geometry of a planar reflection: the camera mirrored in a glass's plane, a projection cropped to the part of
/// the screen the glass covers with its near plane laid on the glass (so nothing behind the mirror shows), and where
/// a point lands in the reflection's texture. Matrices are in System.Numerics' row-vector layout, as in
/// <see cref="ViewMath"/>.
/// </summary>
/// <remarks>
/// A point on the glass is its own mirror image, so the mirrored view sees it at the same pixel as the camera does:
/// the reflection lines up with the screen, and the glass samples it at its own screen position.
/// </remarks>
public static class MirrorView
{
    /// <summary>Reflects world points in the plane <c>dot(normal, x) + distance = 0</c> (normal of unit length).</summary>
    public static Matrix4x4 Reflection(Vector3 normal, float distance)
    {
        var n = normal;
        return new Matrix4x4(
            1f - 2f * n.X * n.X, -2f * n.X * n.Y, -2f * n.X * n.Z, 0f,
            -2f * n.Y * n.X, 1f - 2f * n.Y * n.Y, -2f * n.Y * n.Z, 0f,
            -2f * n.Z * n.X, -2f * n.Z * n.Y, 1f - 2f * n.Z * n.Z, 0f,
            -2f * distance * n.X, -2f * distance * n.Y, -2f * distance * n.Z, 1f);
    }

    /// <summary>
    /// Maps the rectangle <paramref name="min"/>..<paramref name="max"/> of normalised device coordinates onto the
    /// whole of clip space's x and y, depth untouched: applied after a projection, it draws only that part of the view.
    /// </summary>
    public static Matrix4x4 Crop(Vector2 min, Vector2 max)
    {
        var scale = new Vector2(2f / (max.X - min.X), 2f / (max.Y - min.Y));
        var shift = -(min + max) / (max - min);
        return new Matrix4x4(
            scale.X, 0f, 0f, 0f,
            0f, scale.Y, 0f, 0f,
            0f, 0f, 1f, 0f,
            shift.X, shift.Y, 0f, 1f);
    }

    /// <summary>
    /// The projection with its near plane replaced by <paramref name="eyePlane"/> (in eye space; what it holds
    /// positive is kept, and the eye must be on its negative side); the far plane is tilted only as far as keeps
    /// the view's far corners. Depth still runs -1 to 1; x, y and w are unchanged, so every point lands where
    /// the projection put it.
    /// </summary>
    public static Matrix4x4 ObliqueNear(Matrix4x4 projection, Vector4 eyePlane)
    {
        Matrix4x4.Invert(projection, out var inverse);
        var column3 = new Vector4(projection.M14, projection.M24, projection.M34, projection.M44);
        // The plane in clip space picks the far corner of the view opposite it.
        var clipPlane = Vector4.Transform(eyePlane, Matrix4x4.Transpose(inverse));
        var corner = Vector4.Transform(new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1f, 1f), inverse);
        var c = eyePlane * (2f * Vector4.Dot(column3, corner) / Vector4.Dot(eyePlane, corner));
        var depth = c - column3;
        var m = projection;
        m.M13 = depth.X;
        m.M23 = depth.Y;
        m.M33 = depth.Z;
        m.M43 = depth.W;
        return m;
    }

    /// <summary>
    /// The reflecting face of a glass drawn as <paramref name="item"/>: the face across its thinnest side that
    /// looks toward <paramref name="eye"/>. Its four corners go into <paramref name="corners"/> (in order round
    /// the face); the plane's normal points toward the eye. Both faces reflect. False when the eye is about level
    /// with the face (seen edge on, the glass shows nothing worth a reflection).
    /// </summary>
    public static bool Face(in DrawItem item, Vector3 eye, Span<Vector3> corners, out Vector3 normal, out float distance)
    {
        var h = PrimitiveMesh.HalfExtents(item.Renderer.Shape);
        var m = item.Model;
        Span<Vector3> axes = [new(m.M11, m.M12, m.M13), new(m.M21, m.M22, m.M23), new(m.M31, m.M32, m.M33)];
        Span<float> sizes = [axes[0].Length() * h.X, axes[1].Length() * h.Y, axes[2].Length() * h.Z];
        var thin = sizes[0] <= sizes[1] && sizes[0] <= sizes[2] ? 0 : sizes[1] <= sizes[2] ? 1 : 2;
        var (a, b) = ((thin + 1) % 3, (thin + 2) % 3);
        var u = axes[a] / MathF.Max(axes[a].Length(), 1e-12f) * sizes[a];
        var v = axes[b] / MathF.Max(axes[b].Length(), 1e-12f) * sizes[b];
        normal = Vector3.Normalize(Vector3.Cross(u, v));
        var centre = item.Model.Translation;
        if (Vector3.Dot(eye - centre, normal) < 0f)
            normal = -normal;
        var face = centre + normal * MathF.Abs(Vector3.Dot(axes[thin] * h[thin], normal));
        distance = -Vector3.Dot(normal, face);
        corners[0] = face - u - v;
        corners[1] = face + u - v;
        corners[2] = face + u + v;
        corners[3] = face - u + v;
        // Edge on: less than about a degree and a half of the face shows.
        var toEye = eye - face;
        return Vector3.Dot(toEye, normal) > 0.025f * toEye.Length();
    }

    /// <summary>
    /// The rectangle of normalised device coordinates the face's corners (in order round it) cover on screen,
    /// clamped to the view, and the face's own area there (in the same units, so the view is 4); the whole view
    /// when a corner lies behind the eye. False when it misses the view.
    /// </summary>
    public static bool ScreenRect(ReadOnlySpan<Vector3> corners, Matrix4x4 viewProjection, out Vector2 min, out Vector2 max, out float area)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        area = 0f;
        Span<Vector2> onScreen = stackalloc Vector2[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            var clip = Vector4.Transform(new Vector4(corners[i], 1f), viewProjection);
            if (clip.W <= 1e-4f)
            {
                (min, max, area) = (-Vector2.One, Vector2.One, 4f);
                return true;
            }
            onScreen[i] = new Vector2(clip.X, clip.Y) / clip.W;
            min = Vector2.Min(min, onScreen[i]);
            max = Vector2.Max(max, onScreen[i]);
        }
        for (var i = 0; i < onScreen.Length; i++)
        {
            var (p, q) = (onScreen[i], onScreen[(i + 1) % onScreen.Length]);
            area += p.X * q.Y - q.X * p.Y;
        }
        area = MathF.Abs(area) * 0.5f;
        min = Vector2.Max(min, -Vector2.One);
        max = Vector2.Min(max, Vector2.One);
        return max.X > min.X && max.Y > min.Y;
    }

    /// <summary>
    /// The reflection of the view (<paramref name="view"/>, <paramref name="projection"/>, its eye at
    /// <paramref name="eye"/>) in the plane, seen through the part <paramref name="min"/>..<paramref name="max"/> of the screen.
    /// </summary>
    public static MirrorReflection Reflect(Vector3 normal, float distance, Vector3 eye, Matrix4x4 view, Matrix4x4 projection,
        Vector2 min, Vector2 max)
    {
        var mirror = Reflection(normal, distance);
        var mirroredView = mirror * view;
        // The glass in the mirrored eye's space: a point on it and its normal, turned toward what is reflected.
        var onGlass = -normal * distance;
        var p = Vector3.Transform(onGlass, view);
        var n = Vector3.Normalize(Vector3.TransformNormal(-normal, view));
        var plane = new Vector4(n, -Vector3.Dot(n, p));
        var oblique = ObliqueNear(projection, plane);
        return new MirrorReflection
        {
            Normal = normal,
            Distance = distance,
            Eye = Vector3.Transform(eye, mirror),
            View = mirroredView,
            Projection = oblique,
            ViewProjection = mirroredView * oblique,
            Culling = Frustum.FromViewProjection(mirroredView * projection * Crop(min, max)),
            Min = min,
            Max = max,
        };
    }

    /// <summary>
    /// Where a world point in front of the mirror is drawn on a screen <paramref name="width"/> by
    /// <paramref name="height"/> pixels, from its bottom left corner; its depth there is the z, -1 on the glass.
    /// </summary>
    public static Vector3 ScreenPoint(in MirrorReflection reflection, Vector3 world, int width, int height)
    {
        var ndc = ViewMath.ToNdc(world, reflection.ViewProjection);
        return new Vector3((ndc.X * 0.5f + 0.5f) * width, (ndc.Y * 0.5f + 0.5f) * height, ndc.Z);
    }
}
