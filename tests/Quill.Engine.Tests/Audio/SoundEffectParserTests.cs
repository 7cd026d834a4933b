/*
 * Checks how effect settings in text become a SoundEffectDefinition, and how AudioLibraryLoader
 * turns a folder of them into named clips. The parser tests pass text directly with a made-up
 * path, which must come back in the error together with the line. The loader test writes real
 * files to temporary folders, so it covers picking files by extension and naming clips as well.
 */
namespace Quill.Engine.Tests;

public class SoundEffectParserTests
{
    [Fact]
    public void Reads_every_setting_and_leaves_the_rest_at_their_defaults()
    {
        // Leaves out decay, sustain, release and duty so that their defaults can be checked, and
        // puts a comment after a value to show that it is cut off before the number is read.
        const string text = """
            # a test effect
            wave = noise
            frequency = 3000     # draws a second
            hold = 0.25
            attack = 0.01
            volume = 0.7
            seed = 99
            sample_rate = 44100
            loop = yes
            """;

        SoundEffectDefinition effect = SoundEffectParser.Parse("test.sfx", "test", text);

        Assert.Equal((Waveform.Noise, 3000.0, 0.7, 99u), (effect.Tone.Wave, effect.Tone.Frequency, effect.Tone.Volume, effect.Tone.Seed));
        Assert.Equal(new Envelope(0.01, ToneParameters.Decay.Default, ToneParameters.Sustain.Default, ToneParameters.Release.Default), effect.Tone.Envelope);
        Assert.Equal((0.25, 44100, true), (effect.Hold, effect.SampleRate, effect.Loop));
        Assert.Equal(ToneParameters.Duty.Default, effect.Tone.Duty);
        // The duration is attack + default decay + hold + default release = 0.41 s. Sustain is a
        // level, not a time, so it adds nothing.
        Assert.Equal(0.01 + 0.05 + 0.25 + 0.1, effect.Duration, 9);
    }

    [Theory]
    [InlineData("pitch = 440", 2, "unknown key \"pitch\"")]
    [InlineData("volume = 2", 2, "volume: 2 is outside 0 to 1")]
    [InlineData("frequency = 5", 2, "frequency: 5 is outside 20 to 12000")]
    [InlineData("slide = fast", 2, "slide: \"fast\" is not a number")]
    [InlineData("seed = 1.5", 2, "seed: 1.5 is not a whole number")]
    [InlineData("volume = 0.5\nvolume = 0.6", 3, "volume is already set on line 2")]
    [InlineData("volume 0.5", 2, "key = value")]
    [InlineData("volume =", 2, "volume has no value")]
    [InlineData("= 0.5", 2, "no key")]
    [InlineData("wave = pulse", 2, "wave is one of square, triangle, sawtooth, sine, noise, not \"pulse\"")]
    [InlineData("sample_rate = 48000", 2, "sample_rate is 22050 or 44100")]
    [InlineData("loop = often", 2, "loop is yes or no")]
    [InlineData("attack = 0\ndecay = 0\nhold = 0\nrelease = 0", 0, "no length")]
    [InlineData("attack = 5\nhold = 5\nrelease = 1", 0, "at most 10 s")]
    public void A_bad_setting_names_the_file_and_line(string settings, int line, string reason)
    {
        var error = Assert.Throws<ContentException>(() => SoundEffectParser.Parse("Sounds/zap.sfx", "zap", "# zap\n" + settings));

        Assert.Equal(("Sounds/zap.sfx", line), (error.File, error.Line));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void The_loader_names_clips_after_their_files_and_reports_the_file_at_fault()
    {
        using TempFolder good = new TempFolder("Sounds").With("beep.sfx", "frequency = 880").With("readme.txt", "not a sound");
        using TempFolder bad = new TempFolder("Sounds").With("beep.sfx", "frequency = 880").With("zap.sfx", "\n\nvolume = 3");

        IReadOnlyDictionary<string, AudioClip> clips = AudioLibraryLoader.LoadSounds(good.Folder);
        var error = Assert.Throws<ContentException>(() => AudioLibraryLoader.LoadSounds(bad.Folder));

        // Single also proves that readme.txt was passed over.
        Assert.Equal("beep", Assert.Single(clips).Key);
        Assert.Equal("beep", clips["beep"].Name);
        Assert.Equal(("Sounds/zap.sfx", 3), (error.File, error.Line));
    }
}
