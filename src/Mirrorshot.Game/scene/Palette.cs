using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The game's colours and shared materials, named so level files can use them.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.FromBytes(0x1d, 0x25, 0x33);
    public static readonly Color Paper = Color.FromBytes(0xfa, 0xf7, 0xf0);
    public static readonly Color Accent = Color.FromBytes(0xff, 0x8a, 0x1f);
    public static readonly Color Good = Color.FromBytes(0x2f, 0x9b, 0xe8);
    public static readonly Color Bad = Color.FromBytes(0xe2, 0x3c, 0x3c);
    public static readonly Color Success = Color.FromBytes(0x3c, 0xb3, 0x71);
    public static readonly Color Gold = Color.FromBytes(0xf6, 0xc3, 0x2b);
    public static readonly Color Shade = new(0.05f, 0.07f, 0.12f, 0.72f);

    /// <summary>Every named material, created once per process and shared by all levels.</summary>
    public static readonly IReadOnlyList<Material> Materials =
    [
        new("ground", Color.FromBytes(0xee, 0xe2, 0xc6)) { TextureScale = new(6, 6) },
        new("ground-dark", Color.FromBytes(0xc9, 0xb8, 0x94)),
        // A dark wooden rim frames the light top; the plain floor far below is darker, so the table stands out.
        new("table-rim", Color.FromBytes(0x6e, 0x4c, 0x36)),
        new("floor", Color.FromBytes(0x86, 0x80, 0x78)),
        new("mirror", Color.FromBytes(0x9e, 0xe6, 0xf5)) { Emission = new Color(0.08f, 0.16f, 0.2f) },
        new("mirror-frame", Color.FromBytes(0x3a, 0x46, 0x5c)),
        new("wall", Color.FromBytes(0xb7, 0x8f, 0x73)),
        new("wall-top", Color.FromBytes(0x8c, 0x66, 0x4f)),
        new("bad", Bad),
        new("bad-dark", Color.FromBytes(0x8e, 0x1f, 0x24)),
        new("good", Good),
        new("good-dark", Color.FromBytes(0x1b, 0x5f, 0x96)),
        new("skin", Color.FromBytes(0xf2, 0xc4, 0x9b)),
        // A lit red figure glows warm: the shot will take it. A lit blue one turns a colour no figure wears,
        // on the blue-yellow axis away from the warm glow, so it still reads apart without red-green sight.
        new("select-bad", Color.FromBytes(0xff, 0xa8, 0x3a)) { Emission = new Color(0.45f, 0.24f, 0.04f) },
        new("select-good", Color.FromBytes(0xb8, 0x4d, 0xff)) { Emission = new Color(0.3f, 0.08f, 0.45f) },
        // The dead keep their side's colour, darkened and drained, so a body still reads as a red or a blue one.
        new("dead-bad", Color.FromBytes(0x6b, 0x3f, 0x41)),
        new("dead-good", Color.FromBytes(0x3b, 0x4e, 0x62)),
        new("mine", Color.FromBytes(0x33, 0x36, 0x3d)),
        new("mine-light", Bad) { Emission = new Color(0.6f, 0.1f, 0.1f) },
        new("blast", Bad.WithAlpha(0.22f)),
        new("blast-edge", Bad.WithAlpha(0.8f)) { Emission = new Color(0.25f, 0.04f, 0.04f) },
        new("aim", Accent) { Emission = new Color(0.6f, 0.3f, 0.05f), TextureScale = new(1, 4) },
        new("sight-beam", new Color(1f, 0.18f, 0.12f, 0.9f))
        {
            Emission = new Color(0.3f, 0.05f, 0.03f),
            MainTexture = GeneratedTexture.Beam,
            NoiseTexture = GeneratedTexture.Noise,
        },
        new("marker", Color.White) { Emission = new Color(0.5f, 0.5f, 0.5f) },
        new("gun-metal", Color.FromBytes(0x2b, 0x2f, 0x36)),
        new("gun-wood", Color.FromBytes(0x8a, 0x55, 0x2e)),
        new("bullet", Gold) { Emission = new Color(0.4f, 0.3f, 0.05f) },
        new("crate", Color.FromBytes(0xd0, 0x9a, 0x5b)),
        new("plant", Color.FromBytes(0x5f, 0xa8, 0x4f)),
    ];

    public static Material Get(string name) =>
        Materials.FirstOrDefault(m => m.Name == name) ?? throw new ArgumentException($"No material named \"{name}\".", nameof(name));

    /// <summary>
    /// The level skies: the first five one per template in turn, the rest for levels that name them (a storm over
    /// the mines, a twilight for the halls of mirrors, a sunset for the finales).
    /// </summary>
    public static readonly SkyMaterial[] Skies =
    [
        new("sky-morning", Color.FromBytes(0x4f, 0x8f, 0xe0), Color.FromBytes(0xcf, 0xe8, 0xf7), Color.FromBytes(0x9f, 0xb3, 0xc2)),
        new("sky-dusk", Color.FromBytes(0x5a, 0x3d, 0x8f), Color.FromBytes(0xf7, 0xb2, 0x7c), Color.FromBytes(0x6b, 0x4e, 0x6e)),
        new("sky-mint", Color.FromBytes(0x2e, 0x9c, 0x8f), Color.FromBytes(0xd8, 0xf5, 0xe1), Color.FromBytes(0x8d, 0xb8, 0xa8)),
        new("sky-noon", Color.FromBytes(0x1f, 0x6f, 0xd1), Color.FromBytes(0xa9, 0xd8, 0xff), Color.FromBytes(0x7d, 0x96, 0xad)),
        new("sky-rose", Color.FromBytes(0xd1, 0x5b, 0x8a), Color.FromBytes(0xff, 0xd9, 0xc7), Color.FromBytes(0xa8, 0x7d, 0x8d)),
        new("sky-storm", Color.FromBytes(0x3b, 0x47, 0x59), Color.FromBytes(0xc2, 0xc9, 0xcc), Color.FromBytes(0x5f, 0x67, 0x6d)),
        new("sky-twilight", Color.FromBytes(0x1f, 0x2a, 0x5a), Color.FromBytes(0x9d, 0xaf, 0xe0), Color.FromBytes(0x4a, 0x50, 0x70)),
        new("sky-sunset", Color.FromBytes(0x45, 0x2e, 0x6e), Color.FromBytes(0xff, 0xae, 0x66), Color.FromBytes(0x80, 0x5c, 0x5a)),
    ];

    /// <summary>How many of <see cref="Skies"/> the levels that name none take in turn.</summary>
    public const int SkiesInTurn = 5;
}
