namespace Mirrorshot;

/// <summary>The program's exit codes: 2 is a bad command line or script, 1 any other failure.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int Usage = 2;
}
