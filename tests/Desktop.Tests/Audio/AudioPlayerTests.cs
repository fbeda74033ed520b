/*
 * Runs the audio player for three frames, muted and unmuted, and checks that it empties the
 * scene's sound queue and stays quiet in the log. It passes with or without an audio device,
 * because the expected log count depends on whether the player is enabled.
 */
using ConveyorCafe.Desktop.Audio;
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Desktop.Tests.Audio;

/// <summary>The player with whatever audio the machine has; on CI that is usually none.</summary>
public sealed class AudioPlayerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cues_are_taken_every_frame_with_or_without_a_device(bool muted)
    {
        var log = new LineCounter();
        var scene = new Scene();
        using (var player = AudioPlayer.Open(log))
        {
            for (var frame = 0; frame < 3; frame++)
            {
                scene.Sound.Play(SoundCue.Coin);
                scene.Sound.Play(SoundCue.Coin);
                scene.Sound.Play(SoundCue.Footstep, 0.5f);
                player.Update(scene, muted);
                // Holds when muted or without a device too; otherwise unplayed cues would pile up
                // frame after frame.
                Assert.Equal(0, scene.Sound.Count);
            }

            // A disabled player logs one line in total, not one per frame.
            Assert.Equal(player.Enabled ? 0 : 1, log.Lines);
        }

        // Checked after disposal, so warnings raised while closing count as well.
        Assert.Equal(0, log.Errors);
    }

    private sealed class LineCounter : ILogger
    {
        public int Lines { get; private set; }

        public int Errors { get; private set; }

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            Lines++;
            if (logLevel >= LogLevel.Warning)
            {
                Errors++;
            }
        }
    }
}
