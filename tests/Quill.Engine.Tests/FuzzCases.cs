using CsCheck;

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

    /// <summary>
    /// A sound text damaged a few times over: at a random place, some characters cut out and one of the fragments put
    /// in. Fragments that matter to the reader (keys, brackets, numbers out of range) reach far deeper than noise.
    /// </summary>
    public static Gen<string> Mutated(string sound, params string[] fragments) =>
        Gen.Select(Gen.Int[0, sound.Length], Gen.Int[0, 12], Gen.OneOfConst(fragments))
            .Array[1, 6]
            .Select(edits =>
            {
                var text = new System.Text.StringBuilder(sound);
                foreach ((int at, int cut, string put) in edits)
                {
                    int start = Math.Min(at, text.Length);
                    text.Remove(start, Math.Min(cut, text.Length - start)).Insert(start, put);
                }
                return text.ToString();
            });

    /// <summary>Fragments of JSON that readers of our files must survive anywhere.</summary>
    public static readonly string[] JsonFragments =
    [
        "", "{", "}", "[", "]", ":", ",", "\"", "null", "true", "\"\"", "0", "-1", "1e999", "-1e999", "3.5e38", "1e39",
        "2147483648", "0.5", "\"name\": \"\"", "\"name\": \"MainMenu\"", "\"x\": 1, \"x\": 2", "\"\\u0000\"", "\uFEFF", "//", "/*",
        "[[[[[[[[[[", "\"ref\"", "{ \"ref\": \"nobody\" }", "\"position\"", "\"records\"", "\"fields\"", "\"template\"",
    ];
}
