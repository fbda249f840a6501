/*
 * Checks the files that ship beside the built game: the UI font faces with their licence, the
 * icon, and the path the build composes for the font package. The two font tests work on
 * UiFontData, whose static table they empty before GameFonts.Install and again in a finally, so no
 * faces pass from one test to the next. The icon is compared pixel by pixel with what GameIcon
 * paints. The path test runs MSBuild on the targets file that SourceRoot locates, so it needs the
 * source tree above the test output.
 */
using Towline.Platform;

namespace Towline.Tests.Content;

[Collection("Engine")]
public class ShippedAssetsTests
{
    [Fact]
    public void TheUiFontShipsBesideTheGame_WithItsLicence_AndIsHandedToTheWindowFromMemory()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, GameFonts.Folder);
        foreach (var face in new[] { GameFonts.Regular, GameFonts.Bold })
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder, face));
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, bytes[..4]); // a TrueType font
        }
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(folder, "Inter-LICENSE.txt")));

        UiFontData.Clear();
        try
        {
            GameFonts.Install();
            Assert.True(UiFontData.TryGet(UiFontStyle.Regular, out var regular, out string name));
            Assert.Equal(GameFonts.Regular, name);
            Assert.True(regular.Length > 100_000);
            Assert.True(UiFontData.TryGet(UiFontStyle.Bold, out _, out _));
        }
        finally { UiFontData.Clear(); }
    }

    [Fact]
    public void AMissingFontFolder_CostsAWarning_NotTheGame()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string text) { if (level == LogLevel.Warning) lines.Add(text); }
        Log.Written += Capture;
        UiFontData.Clear();
        try
        {
            // The fresh GUID makes this a folder that does not exist, so neither face can be
            // loaded.
            GameFonts.Install(Path.Combine(Path.GetTempPath(), "no-such-fonts-" + Guid.NewGuid().ToString("N")));
            Assert.False(UiFontData.TryGet(UiFontStyle.Regular, out _, out _));
            // One warning for each of the two faces; the prefix keeps other warnings logged
            // meanwhile out of the count.
            Assert.Equal(2, lines.Count(l => l.StartsWith("UI font ")));
        }
        finally
        {
            Log.Written -= Capture;
            UiFontData.Clear();
        }
    }

    [Fact]
    public void TheIconFileOfTheRelease_IsWhatTheWindowPaints()
    {
        // The release's towline.png is content/icon.png; when the painter changes, write it anew from GameIcon.Paint(256).
        var shipped = Tests.Platform.PngReader.Read(Path.Combine(AppContext.BaseDirectory, "content", "icon.png"));
        var painted = GameIcon.Paint(256);
        Assert.Equal((painted.Width, painted.Height), (shipped.Width, shipped.Height));
        Assert.Equal(painted.Pixels, shipped.Rgba);
        Assert.Equal(0f, painted.GetPixel(0, 0).a); // rounded corners
    }

    [Theory]
    [InlineData("/ci/packages")]
    [InlineData("/ci/packages/")]
    public void TheFontPackagePath_HasOneSeparator_WhateverFormThePackageFolderTakes(string root)
    {
        // NUGET_PACKAGES without its trailing slash reaches the build as NuGetPackageRoot in that form.
        string targets = Path.Combine(SourceRoot(), "src", "Towline", "build", "InterFont.targets");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new System.Diagnostics.ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -getProperty MSBuild evaluates the targets file and prints the property's value, so
        // no build is run.
        foreach (var a in new[] { "msbuild", targets, "-nologo", "-getProperty:InterFontAssembly", "-p:NuGetPackageRoot=" + root }) start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        // The expected text is 34 characters long, 13 for the root with its slash and 21 for the
        // package folder. Math.Min keeps a shorter output from throwing in the slice, so the
        // assertion can show it.
        Assert.Equal("/ci/packages/avalonia.fonts.inter/", output[..Math.Min(output.Length, 34)]);
    }

    static string SourceRoot()
    {
        // Climbs from the output folder; Parent is null at the drive's root, which ends the loop
        // and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Towline.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Towline.slnx above " + AppContext.BaseDirectory);
    }
}
