/*
 * Checks the sounds that gates and dying members ask for, and the shipped recipes behind them. The
 * constructor hands the engine a capture sink before a test body runs, so the first two tests can
 * act on the track and then read the recorded ids and pitches. The last test uses no sink: it
 * renders the catalogue and measures the samples themselves.
 */
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Setup;
using Flipside.Game.Sound;
using Flipside.Game.Tests.Track;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.Sound;

public sealed class TrackSoundTests : TrackTest
{
    private readonly CaptureAudioSink _sink;

    public TrackSoundTests()
    {
        _sink = ShippedSounds.Listen(Engine);
    }

    [Theory]
    [InlineData(GatesType.Add, Sounds.GATE_UP)]
    [InlineData(GatesType.Multiply, Sounds.GATE_UP)]
    [InlineData(GatesType.Subtract, Sounds.GATE_DOWN)]
    [InlineData(GatesType.Divide, Sounds.GATE_DOWN)]
    public void A_gate_rises_for_more_and_falls_for_fewer(GatesType type, string expected)
    {
        SpawnCrowd(Vector3.Zero, members: 20);
        var gate = EngineObject.Instantiate(Engine.Prefabs.Get(TrackTemplates.GATE)).GetComponent<Gates>()!;
        gate._gatesType = type;
        // An operand of two leaves a crowd after all four gates: 20 members become 22, 40, 18 or
        // 10.
        gate._value = 2;
        gate.Transform.Position = new Vector3(0f, 0f, 0.5f);
        Frames(30);

        // The filter lets both gate sounds through, so a wrong sound or a second one fails here
        // too.
        var played = Assert.Single(_sink.Effects, e => e.Id is Sounds.GATE_UP or Sounds.GATE_DOWN);
        Assert.Equal(expected, played.Id);
    }

    [Fact]
    public void Members_dying_in_one_frame_pop_a_few_times_at_varied_pitches_not_once_each()
    {
        var player = SpawnCrowd(Vector3.Zero, members: 120);
        // Copied to a list first, so the deaths cannot disturb the loop and Skip below carries on
        // where Take stopped.
        var members = player.Units.ToList();
        Assert.True(members.Count >= 100);
        _sink.Clear();

        foreach (var member in members.Take(100))
        {
            member.Die();
        }

        // No frame runs between the hundred deaths, so they all fall into one burst.
        var pops = _sink.Effects.Where(e => e.Id == Sounds.MEMBER_POP).ToList();
        Assert.InRange(pops.Count, 2, 4);
        Assert.Equal(pops.Count, pops.Select(p => p.Pitch).Distinct().Count());

        // Once the burst's moment has passed, the next deaths are heard again.
        Engine.RunFor(0.2f);
        foreach (var member in members.Skip(100))
        {
            member.Die();
        }

        Assert.True(_sink.Count(Sounds.MEMBER_POP) > pops.Count);
    }

    [Fact]
    public void Every_shipped_sound_renders_audible_within_full_scale_and_the_music_loops_join()
    {
        var catalog = ShippedSounds.Catalog();
        Assert.Equal([.. Sounds.Effects.Order()], catalog.Effects.Select(e => e.Id).Order());
        // Several tracks may share one BaseId, hence Distinct before the comparison.
        Assert.Equal([.. Sounds.Tracks.Order()], catalog.Tracks.Select(t => t.BaseId).Distinct().Order());

        var bank = SoundBank.Render(catalog);
        var sounds = bank.EffectList.SelectMany(e => e.Versions.Select(v => (e.Recipe.Id, Samples: v)))
            .Concat(bank.Tracks.Select(t => (t.Track.Id, Samples: t.Mixdown())));
        foreach (var (id, samples) in sounds)
        {
            // Widened to int because Math.Abs throws on short.MinValue. The peak must lie from
            // 3277 to 32766, so a sample at either limit fails as clipped.
            int peak = samples.Max(s => Math.Abs((int)s));
            Assert.True(peak is > short.MaxValue / 10 and < short.MaxValue, $"{id}: peak {peak}");
        }

        foreach (var track in bank.Tracks)
        {
            var loop = track.Mixdown();
            // When the music repeats, the first sample follows the last, and a large step between
            // them would be heard as a click.
            Assert.True(Math.Abs(loop[0] - loop[^1]) < 600, $"{track.Track.Id}: the loop jumps from {loop[^1]} to {loop[0]}");
        }
    }
}
