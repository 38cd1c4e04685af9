/*
 * Checks that AudioControl carries the saved settings into the mixer and that its mute key changes
 * mixer and settings file together. The tests use a real Mixer and a temporary folder, and Saved
 * reads the file back after a toggle to see what was written. The second test makes saving
 * impossible and expects the mute to work all the same.
 */
using System.Text.Json;
using Hopdash.Audio;
using Hopdash.Engine.Audio;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Desktop.Audio;

public sealed class AudioControlTests
{
    [Fact]
    public void The_settings_set_the_mixer_and_the_mute_key_flips_and_remembers_it()
    {
        string dir = Directory.CreateTempSubdirectory("hopdash-audio").FullName;
        try
        {
            var mixer = new Mixer();
            var settings = new GameSettings { Volume = 0.6f, Muted = false };
            var control = new AudioControl(mixer, settings, dir);
            // Nothing is called between construction and this check, so the constructor itself
            // must set the mixer.
            Assert.Equal(0.6f, mixer.MasterVolume);
            Assert.False(mixer.Muted);

            Assert.True(control.ToggleMute());
            Assert.True(mixer.Muted);
            Assert.True(Saved(dir).Muted);
            // The file holds the settings as a whole, so saving the mute must not lose the volume.
            Assert.Equal(0.6f, Saved(dir).Volume);

            Assert.False(control.ToggleMute());
            Assert.False(Saved(dir).Muted);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_mute_that_cannot_be_saved_still_mutes_and_says_so_once()
    {
        string dir = Directory.CreateTempSubdirectory("hopdash-audio").FullName;
        try
        {
            // A file where the folder should be: the settings cannot be written there.
            string blocked = Path.Combine(dir, "not-a-folder");
            File.WriteAllText(blocked, "");
            var mixer = new Mixer();
            var warnings = new StringWriter();
            var control = new AudioControl(mixer, new GameSettings(), blocked, warnings);
            // The result is the new mute state, not whether it was saved.
            Assert.True(control.ToggleMute());
            Assert.True(mixer.Muted);
            Assert.Single(warnings.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The camel-case policy has to match the file's property names; names that do not match are
    /// skipped and leave the defaults.
    /// </summary>
    private static GameSettings Saved(string dir) =>
        JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(Path.Combine(dir, GameSettings.FileName)), new JsonSerializerOptions { PropertyNamingPolicy = JsonNamingPolicy.CamelCase })!;
}
