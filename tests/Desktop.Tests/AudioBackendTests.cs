/*
 * Checks that the audio backend, on a machine without sound, logs one line when created and none
 * when an AudioSource is then played, paused and stopped.
 */
using Engine;

namespace Desktop.Tests;

public class AudioBackendTests
{
    [Fact]
    public void Without_an_audio_device_the_backend_logs_once_and_stays_silent()
    {
        EngineLoop.Reset();
        using var cap = Engine.Debug.Capture();
        var backend = RaylibAudioBackend.Create();
        try
        {
            if (backend.IsReady) return;   // a machine with sound: nothing to check here
            Assert.Single(cap.Lines);
            AudioBackend.Current = backend;
            var src = new GameObject("s").AddComponent<AudioSource>();
            var clip = AudioClip.Create("beep", 800, 1, 8000);
            src.PlayOneShot(clip);
            src.clip = clip;
            src.loop = true;
            src.Play();
            new HeadlessDriver(0.05f).Step(5);
            src.Pause();
            src.UnPause();
            src.Stop();
            // Still the one line from Create: the playback calls added none.
            Assert.Single(cap.Lines);
        }
        finally
        {
            // Runs on the early return too, so later tests get the null backend and a reset loop.
            backend.Close();
            AudioBackend.Current = new NullAudioBackend();
            EngineLoop.Reset();
        }
    }
}
