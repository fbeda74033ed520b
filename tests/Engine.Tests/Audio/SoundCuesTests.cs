/*
 * Checks the queue that carries sound cues from a scene to whoever plays them: a ring of fixed
 * capacity, filled by Play and emptied in order by TryTake. Most tests fill it, look at it through
 * Count, Contains or the indexer, and then drain it.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Audio;

public sealed class SoundCuesTests
{
    /// <summary>
    /// Takes until TryTake reports nothing left, so the queue is empty afterwards.
    /// </summary>
    private static List<SoundRequest> Drain(SoundCues cues)
    {
        var taken = new List<SoundRequest>();
        while (cues.TryTake(out var r))
        {
            taken.Add(r);
        }

        return taken;
    }

    [Fact]
    public void Cues_come_out_in_the_order_they_were_played_across_the_ring_seam()
    {
        var cues = new SoundCues();

        // Move the ring's start near its end so the next batch wraps around.
        for (var i = 0; i < SoundCues.Capacity - 3; i++)
        {
            cues.Play(SoundCue.Footstep);
        }

        Drain(cues);
        // With the start at Capacity - 3, the first three of these six fill the ring's end and the
        // other three go to its beginning; index 3, checked below, is the first one past the seam.
        SoundCue[] played = [SoundCue.PickUp, SoundCue.Coin, SoundCue.Coin, SoundCue.CashRegister, SoundCue.Happy, SoundCue.Angry];
        foreach (var cue in played)
        {
            cues.Play(cue);
        }

        Assert.Equal(played.Length, cues.Count);
        Assert.Equal(SoundCue.CashRegister, cues[3].Cue);
        Assert.Equal(played, Drain(cues).Select(r => r.Cue));
        Assert.Equal(0, cues.Count);
        Assert.False(cues.TryTake(out _));
    }

    [Fact]
    public void A_full_queue_keeps_the_first_cues_and_counts_the_dropped_ones()
    {
        var cues = new SoundCues();
        for (var i = 0; i < SoundCues.Capacity; i++)
        {
            cues.Play(SoundCue.Coin);
        }

        cues.Play(SoundCue.Angry);
        cues.Play(SoundCue.Angry);

        Assert.Equal(SoundCues.Capacity, cues.Count);
        Assert.Equal(2, cues.Dropped);
        Assert.False(cues.Contains(SoundCue.Angry));
        Assert.All(Drain(cues), r => Assert.Equal(SoundCue.Coin, r.Cue));

        // Draining made room, so a cue that was refused before is accepted now.
        cues.Play(SoundCue.Angry);
        Assert.True(cues.Contains(SoundCue.Angry));
    }

    [Fact]
    public void Clearing_forgets_waiting_cues_and_the_queue_takes_new_ones()
    {
        var cues = new SoundCues();
        cues.Play(SoundCue.Purchase);
        cues.Play(SoundCue.Trash);

        cues.Clear();

        Assert.Equal(0, cues.Count);
        Assert.False(cues.Contains(SoundCue.Purchase));
        cues.Play(SoundCue.CookingDone);
        Assert.Equal([SoundCue.CookingDone], Drain(cues).Select(r => r.Cue));
        // Draining emptied the queue again, so even index 0 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => cues[0]);
    }

    /// <summary>
    /// NaN needs its own care, since an ordinary clamp lets it through; here it must become
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Volumes_are_kept_within_zero_to_one(float asked, float kept)
    {
        var cues = new SoundCues();
        cues.Play(SoundCue.Footstep, asked);
        Assert.True(cues.TryTake(out var r));
        Assert.Equal(kept, r.Volume);
    }

    [Fact]
    public void Each_scene_has_its_own_queue_and_stepping_leaves_it_to_the_host()
    {
        var a = new Scene();
        var b = new Scene();
        a.Sound.Play(SoundCue.Happy);

        // A step must not consume the cue, because the host takes it afterwards.
        a.Step(1f / 60f);

        Assert.True(a.Sound.Contains(SoundCue.Happy));
        Assert.Equal(0, b.Sound.Count);
    }
}
