namespace SchoolDay.Tests.Shared;

/// <summary>
/// The checks that try many cases (fuzzing, the monkey, kills during saves, restarts) run short in every
/// test run and long on demand: SCHOOLDAY_LONG=1 dotnet test -c Release.
/// </summary>
internal static class LongRun
{
    public static bool Enabled => Environment.GetEnvironmentVariable("SCHOOLDAY_LONG") == "1";

    public static int Count(int quick, int full) => Enabled ? full : quick;
}
