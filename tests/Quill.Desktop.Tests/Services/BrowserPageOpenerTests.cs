/*
 * Follows an address from the game to the process that would show it. BrowserPageOpener.WebAddress
 * turns it into a web address or null, Open starts a process only for the former, and StartInfo
 * picks the program for the platform. The tests pass their own start function, so no browser is
 * launched.
 */
using System.Diagnostics;
using Quill.Engine;

namespace Quill.Desktop.Tests.Services;

public sealed class BrowserPageOpenerTests
{
    /// <summary>
    /// A store id is put in place of {id} with its escapes untouched, so a%20b stays a%20b. Outer
    /// spaces are trimmed, while an empty id, another scheme or a bare file name gives null.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.quill.fickleland", "https://store.invalid/app/com.quill.fickleland")]
    [InlineData("market://details?id=a%20b", "https://store.invalid/app/a%20b")]
    [InlineData("https://fickleland.invalid/privacy", "https://fickleland.invalid/privacy")]
    [InlineData("  http://x.invalid/p?q=1  ", "http://x.invalid/p?q=1")]
    [InlineData("market://details?id=", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("notes.txt", null)]
    [InlineData("", null)]
    public void Only_web_and_store_addresses_are_opened_and_store_ids_go_to_the_store_page(string address, string? opened)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new BrowserPageOpener("https://store.invalid/app/{id}", s => { started.Add(s); return true; });

        opener.Open(address);

        Assert.Equal(opened, opener.WebAddress(address));
        // Single throws unless the address is the one and only argument, and a refused address
        // must leave the list empty.
        Assert.Equal(opened is null ? [] : [opened], started.Select(s => s.ArgumentList.Single()));
    }

    [Theory]
    [InlineData(false, false, "xdg-open")]
    [InlineData(false, true, "open")]
    [InlineData(true, false, "explorer")]
    public void The_platforms_opener_gets_the_address_as_its_one_argument_without_a_shell(bool windows, bool mac, string program)
    {
        // The escaped quote and spaces must arrive exactly as written, not decoded or split.
        const string address = "https://x.invalid/a%22b;%20rm%20-rf%20~";

        ProcessStartInfo start = BrowserPageOpener.StartInfo(address, windows, mac);

        Assert.Equal(program, start.FileName);
        Assert.Equal([address], start.ArgumentList);
        Assert.False(start.UseShellExecute);
        // Process.Start refuses a start info that fills both Arguments and ArgumentList, so this
        // one has to stay empty.
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void A_browser_that_cannot_start_is_logged_and_the_game_goes_on()
    {
        using var world = new World();
        // With null for the store page the opener falls back to a default one, which is the
        // address the warning below names.
        var opener = new BrowserPageOpener(null, _ => throw new System.ComponentModel.Win32Exception("no such program"));

        opener.Open("market://details?id=com.quill.fickleland");

        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning
            && l.Text == "The browser could not be started for https://fickleland.invalid/store/com.quill.fickleland: no such program");
    }
}
