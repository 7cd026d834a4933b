namespace Quill;

/// <summary>
/// How many cases each property test of a file reader tries: 10,000 in an ordinary test run, so each such test takes
/// a few seconds, or the number in FICKLELAND_FUZZ_CASES for a long hunt, e.g.
/// <c>FICKLELAND_FUZZ_CASES=1000000 dotnet test Fickleland.slnx --filter "FullyQualifiedName~Fuzzed"</c>.
/// </summary>
public static class FuzzCases
{
    public const string EnvironmentVariable = "FICKLELAND_FUZZ_CASES";

    public static long Iterations { get; } =
        long.TryParse(Environment.GetEnvironmentVariable(EnvironmentVariable), out long cases) && cases > 0 ? cases : 10_000;
}
