/*
 * Feeds each unusable option to a headless run and to a window run and expects the same message
 * and exit code from both. Cases builds the pairs, and the theory writes the files they refer to
 * before it calls RunHeadless, which stays in the test process, or RunWindow, which goes through
 * WindowRun. Two further tests cover a named pipe given as a script and a report that fails to be
 * written once a run is over.
 */
using Quill.Desktop;
using Quill.Desktop.Tests.Window;

namespace Quill.Desktop.Tests.CommandLine;

/// <summary>
/// A run whose script, level file or scene cannot be had ends with one line and exit code 2 in either mode; the
/// window's run is given no way to open a window (it would crash trying), so it shows the check comes first.
/// </summary>
public sealed class RunValidationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-checks-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The rows are made before a test instance and its _dir exist, so paths hold the mark {dir},
    /// which the theory replaces in both value and message.
    /// </summary>
    public static TheoryData<bool, string, string, string> Cases()
    {
        var cases = new TheoryData<bool, string, string, string>();
        (string Option, string Value, string Message)[] problems =
        [
            ("--scene", "Nowhere", "unknown scene 'Nowhere'; scenes: "),
            ("--input", "{dir}/missing.txt", "cannot read the input script {dir}/missing.txt"),
            ("--input", "{dir}", "cannot read the input script {dir}"),
            ("--input", "{dir}/bad.txt", "bad.txt, line 2: unknown key or event 'jump'"),
            ("--level", "{dir}/missing.json", "no level file {dir}/missing.json"),
            ("--level", "{dir}/MainMenu.json", "the level file {dir}/MainMenu.json cannot be added under its name or its file name"),
            ("--report", "{dir}", "--report {dir} is a directory"),
            ("--report", "{dir}/bad.txt/report.json", "--report {dir}/bad.txt/report.json cannot be written: {dir}/bad.txt is a file"),
            ("--report", "{dir}/bad.txt/deeper/report.json", "--report {dir}/bad.txt/deeper/report.json cannot be written: {dir}/bad.txt is a file"),
            ("--record", "{dir}", "--record {dir} is a directory"),
            ("--screenshot", "{dir}/bad.txt/last.png", "--screenshot {dir}/bad.txt/last.png cannot be written: {dir}/bad.txt is a file"),
        ];
        // Each of the 11 problems is added once per mode, which gives 22 cases.
        foreach (bool headless in new[] { true, false })
        {
            foreach ((string option, string value, string message) in problems) cases.Add(headless, option, value, message);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_run_that_cannot_start_prints_one_line_and_exits_with_2(bool headless, string option, string value, string message)
    {
        // This file plays two parts: a script whose second line is wrong, and an ordinary file
        // standing where --report or --screenshot would need a folder.
        File.WriteAllText(Path.Combine(_dir, "bad.txt"), "0 right down\n12 jump down\n");
        // Well-formed JSON, so the refusal comes from its name, which is that of the game's own
        // MainMenu scene.
        File.WriteAllText(Path.Combine(_dir, "MainMenu.json"), """{ "name": "MainMenu", "segments": [1], "entities": [] }""");
        string[] args = [option, value.Replace("{dir}", _dir), "--frames", "5", "--data-dir", _dir];
        (int code, string errors) = headless ? RunHeadless(args) : RunWindow(args);

        Assert.True(code == 2, $"exit {code}: {errors}");
        // Only the beginning is compared, because a message may go on, as the unknown scene's does
        // with the list of scenes.
        Assert.StartsWith($"Fickleland: {message.Replace("{dir}", _dir)}", errors);
        Assert.Single(errors.TrimEnd().Split('\n'));
    }

    [Fact]
    public void An_input_script_that_is_no_ordinary_file_is_refused_instead_of_waited_for()
    {
        // mkfifo is a Unix command, so on Windows the test returns early and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        string pipe = Path.Combine(_dir, "pipe.txt");
        // The wait ensures that the pipe exists before the run looks for it. Nothing ever writes
        // to it, so a run that opened it for reading would block here rather than fail.
        System.Diagnostics.Process.Start("mkfifo", pipe).WaitForExit();

        (int code, string errors) = RunHeadless(["--input", pipe, "--frames", "5", "--data-dir", _dir]);

        Assert.True(code == 2, $"exit {code}: {errors}");
        Assert.StartsWith($"Fickleland: cannot read the input script {pipe}", errors);
    }

    private static (int, string) RunHeadless(string[] args)
    {
        var errors = new StringWriter();
        // Tuple elements are evaluated from left to right, so the run has finished before its
        // errors are read; swapping them would return the text from before the run.
        return (Program.Run(["--headless", .. args], errors), errors.ToString());
    }

    private (int, string) RunWindow(string[] args)
    {
        // With windowless set, a run that reached the opening of its window would crash, and its
        // exit code and errors would not match what the theory expects.
        WindowRun.Outcome run = WindowRun.Host(WindowRun.WindowProgram.Game, args, configDirectory: _dir, windowless: true);
        return (run.ExitCode, run.Errors);
    }

    [Fact]
    public void A_report_that_cannot_be_written_after_the_run_does_not_take_the_run_down()
    {
        // An ordinary file takes the place of the report's folder, so neither the folder nor
        // report.json can be created.
        string blocker = Path.Combine(_dir, "taken");
        File.WriteAllText(blocker, "");
        using var world = new Quill.Engine.World();

        // The call itself is the main check, as an exception from it would fail the test; the
        // assertion after it shows that the blocking file was left as it was.
        RunReport.Write(Path.Combine(blocker, "report.json"), world, frames: 3);

        Assert.Equal("", File.ReadAllText(blocker));
    }
}
