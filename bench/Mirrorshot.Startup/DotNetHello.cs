namespace Mirrorshot.Startup;

/// <summary>The smallest .NET program: the floor a headless start of the game is compared with.</summary>
internal static class DotNetHello
{
    public static int Run()
    {
        Console.WriteLine("Hello, world!");
        return 0;
    }
}
