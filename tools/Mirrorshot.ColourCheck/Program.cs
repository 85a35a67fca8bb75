/*
 * Reads the whole command line first, then puts each picture through ColourVision.Apply once per
 * matrix and exports the result as a PNG. The first failure ends the run, and pictures finished
 * before it stay on disk. The exit code is 0 when all were written, 1 for a picture that is
 * missing, unreadable or unwritable, and 2 for bad arguments.
 */
using Mirrorshot.ColourCheck;
using Raylib_cs;

// Writes a deuteranopia and a protanopia simulation beside each screenshot given: shot.png gives
// shot-deuteranopia.png and shot-protanopia.png (in --out DIR instead, if given). No window is opened.
var inputs = new List<string>();
string? outDir = null;
for (var i = 0; i < args.Length; i++)
{
    // As the last argument, --out has no folder to take, so it falls through and is reported as an
    // unknown option.
    if (args[i] == "--out" && i + 1 < args.Length)
        outDir = args[++i];
    else if (args[i].StartsWith('-'))
        return Usage($"unknown option {args[i]}");
    else
        inputs.Add(args[i]);
}
if (inputs.Count == 0)
    return Usage("no picture given");

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
foreach (var input in inputs)
{
    if (!File.Exists(input))
    {
        Console.Error.WriteLine($"{input}: no such file");
        return 1;
    }
    foreach (var (name, matrix) in new[] { ("deuteranopia", ColourVision.Deuteranopia), ("protanopia", ColourVision.Protanopia) })
    {
        // Loaded again for each matrix, since Apply overwrites the pixels and the second
        // simulation must start from the true colours.
        var image = Raylib.LoadImage(input);
        if (image.Width == 0)
        {
            Console.Error.WriteLine($"{input}: not a picture this tool reads");
            return 1;
        }
        // Apply steps four bytes a pixel and the span below is sized width * height * 4, so other
        // formats are converted first.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        unsafe
        {
            ColourVision.Apply(new Span<byte>(image.Data, image.Width * image.Height * 4), matrix);
        }
        var dir = outDir ?? Path.GetDirectoryName(Path.GetFullPath(input))!;
        Directory.CreateDirectory(dir);
        var output = Path.Combine(dir, $"{Path.GetFileNameWithoutExtension(input)}-{name}.png");
        var written = Raylib.ExportImage(image, output);
        Raylib.UnloadImage(image);
        if (!written)
        {
            Console.Error.WriteLine($"{output}: could not be written");
            return 1;
        }
        Console.WriteLine(output);
    }
}
return 0;

static int Usage(string fault)
{
    Console.Error.WriteLine($"{fault}\nusage: Mirrorshot.ColourCheck PICTURE.png... [--out DIR]");
    return 2;
}
