namespace Zorvani.LocalServer;

/// <summary>Time values as the app counts them: local wall-clock milliseconds since 1970-01-01.</summary>
internal static class TimeValue
{
    private static readonly DateTime Epoch = new(1970, 1, 1);

    public const double Day = 86_400_000;

    public static double Of(DateTime localTime) => (localTime - Epoch).Ticks * 0.0001;
}
