/*
 * Checks which addresses World.Urls passes to its launcher, and how SystemUrlLauncher turns an
 * address into a started program. The Open tests either plug in a RecordingUrlLauncher or leave
 * the launcher unset. The Launch tests pass a start delegate that records or throws, so no real
 * process runs. The search for the opener works on real files in a temporary folder.
 */
using System.Diagnostics;
using Strikefall.Engine;
using Strikefall.Game.Services.Urls;
using Strikefall.Testing;

namespace Strikefall.Game.Tests.Services;

public sealed class UrlOpenerTests
{
    private readonly GameTestHost _host = new();

    /// <summary>
    /// Only http, https and mailto pass, in any letter case. Other schemes, bare paths and host
    /// names, addresses with a space or line break, a mailto without a recipient and the empty
    /// string are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:support@example.com?subject=Issues%20With&body=Hi", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.com", false)]
    [InlineData("https://exa mple.com/", false)]
    [InlineData("https://example.com/\n--help", false)]
    [InlineData("mailto:", false)]
    [InlineData("", false)]
    public void OnlySafeAddressesReachTheLauncher(string address, bool opened)
    {
        var launcher = new RecordingUrlLauncher();
        _host.World.Urls.Launcher = launcher;
        Assert.Equal(opened, _host.World.Urls.Open(address));
        Assert.Equal(opened ? [address] : Array.Empty<string>(), launcher.Opened);
        if (!opened) Assert.True(_host.Log.Contains($"Not opening '{address}'"));
    }

    [Fact]
    public void WithoutALauncherTheAddressIsLogged()
    {
        Assert.False(_host.World.Urls.Open("https://example.com/privacy"));
        Assert.True(_host.Log.Contains("the address was https://example.com/privacy"));
    }

    [Fact]
    public void TheOpenerProgramGetsTheAddressAsOneArgumentWithoutAShell()
    {
        var started = new List<ProcessStartInfo>();
        var launcher = new SystemUrlLauncher(new EngineLog(), "/usr/bin/xdg-open", useAssociation: false, start: info => { started.Add(info); return true; });
        // A shell would act on &, $( ) and ;, so the address shows whether it travels as plain
        // data.
        const string address = "https://example.com/a?b=1&c=$(reboot);rm";
        Assert.True(launcher.Launch(address));
        var info = Assert.Single(started);
        Assert.Equal("/usr/bin/xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([address], info.ArgumentList);
        // Arguments has to stay empty because Process.Start rejects a start info that fills both
        // it and ArgumentList.
        Assert.Empty(info.Arguments);
    }

    [Fact]
    public void AMachineWithoutAnOpenerLogsTheAddress()
    {
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // With no opener and no file association there is nothing to start, so Launch must return
        // false without calling the delegate.
        var launcher = new SystemUrlLauncher(log, opener: null, useAssociation: false, start: _ => throw new InvalidOperationException("must not start"));
        Assert.False(launcher.Launch("https://example.com/"));
        Assert.True(sink.Contains("No program to open addresses was found"));
    }

    [Fact]
    public void TheOpenerIsFoundOnlyInAbsoluteExecutableEntriesOfThePath()
    {
        // Unix file modes cannot be set on Windows, so the test ends early there.
        if (OperatingSystem.IsWindows()) return;
        var folder = Directory.CreateTempSubdirectory("strikefall-path-");
        try
        {
            var plain = Path.Combine(folder.FullName, "plain");
            var bin = Directory.CreateDirectory(Path.Combine(folder.FullName, "bin")).FullName;
            Directory.CreateDirectory(plain);
            // This file has the right name but no execute permission, so the search must pass over
            // it.
            File.WriteAllText(Path.Combine(plain, "xdg-open"), "");
            var program = Path.Combine(bin, "xdg-open");
            File.WriteAllText(program, "#!/bin/sh\n");
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The match sits in the last entry, so the relative and the non-executable entries
            // before it have to be skipped without ending the search.
            var searchPath = string.Join(Path.PathSeparator, "relative/bin", plain, bin);
            Assert.Equal(program, SystemUrlLauncher.FindOnPath("xdg-open", searchPath));
            Assert.Null(SystemUrlLauncher.FindOnPath("xdg-open", string.Join(Path.PathSeparator, "relative", plain)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
