/*
 * Checks a recorder that stores a runner's position every quarter second in a ring of 15 samples
 * and tells where it stood a given delay ago. The look-up tests take a paused recorder with a
 * known ring from Recorder, so the expected values follow from slot numbers. The recording tests
 * move a live runner, let time pass through Driver and compare look-ups and the write index.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using TalvexCorp;

namespace Game.Tests.Play;

public class HistoryRecorderTests : GameTestBase
{
    private static Vector3 At(float x) => new(x, 0f, 0f);

    /// <summary>A ring of 15 samples where slot i holds x = 100 + i, the next write going to <paramref name="nextIndex"/>.</summary>
    private HistoryRecorder Recorder(int nextIndex)
    {
        var recorder = new GameObject("Runner").AddComponent<HistoryRecorder>();
        Driver.Step();
        var samples = new Vector3[15];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = At(100 + i);
        }
        // Recording stops before the ring is replaced, so no sample of the recorder's own lands
        // among the seeded ones.
        recorder.PauseRecording();
        recorder.Seed(samples, nextIndex);
        return recorder;
    }

    /// <summary>
    /// With next index 3 the newest sample is slot 2, x = 102. A delay of 0.6 is 2.4 slots back:
    /// past slot 0 and 0.4 of the way over the wrap to slot 14, 100 + 0.4 * 14 = 105.6. A delay of
    /// 3.5 is 14 slots back, the slot due to be overwritten next.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 102f)]
    [InlineData(3, 0.25f, 101f)]
    [InlineData(3, 0.5f, 100f)]
    [InlineData(3, 0.125f, 101.5f)]
    [InlineData(3, 0.6f, 100f + 0.4f * 14f)]
    [InlineData(0, 0f, 114f)]
    [InlineData(0, 0.25f, 113f)]
    [InlineData(3, 3.5f, 103f)]
    [InlineData(0, 3.5f, 100f)]
    public void Look_ups_interpolate_between_the_two_samples_around_the_delay(int nextIndex, float delay, float x)
    {
        Assert.Equal(x, Recorder(nextIndex).GetPosInPast(delay).X, 3);
    }

    [Theory]
    [InlineData(3, 3.75f)]
    [InlineData(3, 10f)]
    [InlineData(1, 4f)]
    [InlineData(0, 100f)]
    public void A_look_up_further_back_than_the_ring_gives_its_oldest_sample(int nextIndex, float delay)
    {
        HistoryRecorder recorder = Recorder(nextIndex);
        // Fifteen samples span 14 gaps, 3.5 s. Without a limit, 3.75 s would go once round the
        // ring and return the newest sample.
        Assert.Equal(recorder.GetPosInPast(3.5f), recorder.GetPosInPast(delay));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_unusable_delay_gives_the_newest_sample(float delay)
    {
        HistoryRecorder recorder = Recorder(5);
        Assert.Equal(At(104f), recorder.GetPosInPast(delay));
    }

    [Fact]
    public void Recording_samples_every_quarter_second_and_mixes_with_the_origin_until_the_ring_fills()
    {
        var runner = new GameObject("Runner");
        runner.transform.position = At(4f);
        var recorder = runner.AddComponent<HistoryRecorder>();
        Driver.Step();
        Assert.Equal(At(4f), recorder.GetPosInPast(0f));
        // Only one slot is written yet and the one before it is still zero, so half a gap back
        // lies midway between 4 and 0.
        Assert.Equal(At(2f), recorder.GetPosInPast(0.125f));
        Assert.Equal(Vector3.Zero, recorder.GetPosInPast(0.25f));

        runner.transform.position = At(8f);
        // Just over one interval, so exactly one sample is added.
        Driver.RunFor(0.26f);
        Assert.Equal(At(8f), recorder.GetPosInPast(0f));
        Assert.Equal(At(4f), recorder.GetPosInPast(0.25f));
    }

    [Fact]
    public void Pausing_keeps_the_samples_and_resuming_writes_at_once_into_the_next_slot()
    {
        var runner = new GameObject("Runner");
        runner.transform.position = At(1f);
        var recorder = runner.AddComponent<HistoryRecorder>();
        Driver.Step();
        Driver.RunFor(0.26f);
        int next = recorder.HistoryIndex;
        recorder.PauseRecording();
        runner.transform.position = At(50f);
        Driver.RunFor(2f);
        Assert.Equal(next, recorder.HistoryIndex);
        Assert.Equal(At(1f), recorder.GetPosInPast(0f));

        recorder.ResumeRecording();
        // Checked without a step in between, so the sample must come from the resume call itself.
        // The plain + 1 works only while the index is short of the ring's end.
        Assert.Equal(next + 1, recorder.HistoryIndex);
        Assert.Equal(At(50f), recorder.GetPosInPast(0f));
        // Look-ups count slots, not elapsed time, so the two paused seconds leave no gap.
        Assert.Equal(At(1f), recorder.GetPosInPast(0.25f));
    }

    [Fact]
    public void A_switched_off_object_stops_recording_and_back_on_records_again_from_where_it_stands()
    {
        var runner = new GameObject("Runner");
        runner.transform.position = At(1f);
        var recorder = runner.AddComponent<HistoryRecorder>();
        Driver.Step();
        // Puts several samples of x = 1 in the ring, which would show up after the return if they
        // were kept.
        Driver.RunFor(2f);
        runner.SetActive(false);
        int next = recorder.HistoryIndex;
        Driver.RunFor(1f);
        Assert.Equal(next, recorder.HistoryIndex);

        // A revive: the character is back where it exploded (here moved, to tell the samples apart).
        runner.transform.position = At(40f);
        runner.SetActive(true);
        Assert.Equal(At(40f), recorder.GetPosInPast(0f));
        // Nothing from before the return is left to look up, however far back.
        Assert.Equal(At(40f), recorder.GetPosInPast(recorder.MaxDelay));
        runner.transform.position = At(41f);
        Driver.RunFor(0.3f);
        Assert.Equal(At(41f), recorder.GetPosInPast(0f));
        Assert.Equal(At(40f), recorder.GetPosInPast(0.25f));
        // One recording, not two: one sample a quarter second.
        int index = recorder.HistoryIndex;
        Driver.RunFor(1f);
        // One second holds four samples, where a second loop would make it eight; the modulo
        // covers an index that wraps past 14.
        Assert.Equal((index + 4) % 15, recorder.HistoryIndex);
    }
}
