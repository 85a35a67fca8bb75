namespace Mirrorshot.Game;

/// <summary>
/// Sine, cosine and arc tangent from additions, multiplications, divisions and square roots alone, each of which
/// IEEE doubles round exactly: the library's own trigonometry may differ in the last bit between machines and
/// runtimes, and a level file must come out byte for byte the same everywhere.
/// </summary>
public static class ExactMath
{
    public const double Pi = 3.14159265358979323846;
    public const double DegreesToRadians = Pi / 180.0;

    public static double Sin(double x)
    {
        // Into [-pi, pi], then [-pi/2, pi/2], where the series converges fast.
        x -= 2 * Pi * Math.Round(x / (2 * Pi), MidpointRounding.ToEven);
        if (x > Pi / 2)
            x = Pi - x;
        else if (x < -Pi / 2)
            x = -Pi - x;
        var x2 = x * x;
        var term = x;
        var sum = x;
        for (var n = 1; n <= 12; n++)
        {
            term *= -x2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    public static double Cos(double x) => Sin(x + Pi / 2);

    public static double SinDegrees(double degrees) => Sin(degrees * DegreesToRadians);

    public static double CosDegrees(double degrees) => Cos(degrees * DegreesToRadians);

    public static double Atan(double x)
    {
        if (x < 0)
            return -Atan(-x);
        if (x > 1)
            return Pi / 2 - Atan(1 / x);
        // Two halvings of the angle bring x under tan(pi/16), where the series converges fast.
        var halvings = 0;
        while (x > 0.2 && halvings < 4)
        {
            x /= 1 + Math.Sqrt(1 + x * x);
            halvings++;
        }
        var x2 = x * x;
        var power = x;
        var sum = x;
        for (var n = 1; n <= 20; n++)
        {
            power *= -x2;
            sum += power / (2 * n + 1);
        }
        return sum * (1 << halvings);
    }

    public static double Atan2(double y, double x)
    {
        if (x > 0)
            return Atan(y / x);
        if (x < 0)
            return y >= 0 ? Atan(y / x) + Pi : Atan(y / x) - Pi;
        return y > 0 ? Pi / 2 : y < 0 ? -Pi / 2 : 0;
    }

    public static double Atan2Degrees(double y, double x) => Atan2(y, x) / DegreesToRadians;
}
