/*
 * CodeWarmUp is checked for preparing methods without running them, and for finishing in the
 * background.
 */
namespace Quill.Engine.Tests.Core;

public sealed class CodeWarmUpTests
{
    [Fact]
    public void Every_method_of_the_engine_is_prepared_without_running_any()
    {
        int before = WarmUpProbe.Runs;

        // This test assembly is included so that WarmUpProbe.Run is among the candidates; its
        // counter would betray a call.
        int prepared = CodeWarmUp.Prepare([typeof(World).Assembly, typeof(CodeWarmUpTests).Assembly]);

        Assert.True(prepared > 1000, $"only {prepared} methods prepared");
        Assert.Equal(before, WarmUpProbe.Runs);
    }

    [Fact]
    public async Task The_background_warm_up_ends()
    {
        Task warmUp = CodeWarmUp.Start(typeof(World).Assembly);

        // Racing against a delay turns a hang into a failure after one minute.
        Assert.Same(warmUp, await Task.WhenAny(warmUp, Task.Delay(TimeSpan.FromMinutes(1))));
    }
}

/// <summary>Counts its runs: preparing its method must not run it.</summary>
internal static class WarmUpProbe
{
    public static int Runs;

    public static void Run() => Runs++;
}
