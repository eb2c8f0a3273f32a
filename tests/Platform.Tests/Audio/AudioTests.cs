/*
 * Tests sound from the decibel and sample arithmetic up to sources playing in a world. A
 * RecordingAudio stands where a sound device would be: it logs the voices started, and its clock
 * moves only when time is handed to it. Some tests call that backend directly with Update, others
 * go through a World, where a source starts the voice and Tick carries both time and mixer changes
 * to it. Gains are therefore read after a tick whenever a volume has changed.
 */
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 dB gives 10^-1 = 0.1 and -6.0206 dB gives 0.5, compared to three
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void DecibelsBecomeLinearGainWithMinusEightySilent(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 3);

    /// <summary>
    /// Samples are the signal times 32767, rounded to nearest: 0.5 gives 16383.5 and is stored as
    /// 16384, -0.25 gives -8191.75 and is stored as -8192. The range is symmetric, so -1 becomes
    /// -32767 and not -32768.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    public void AClipKeepsItsSignalAsSixteenBitSamplesClippedAtFullScale(float signal, short sample)
    {
        var clip = new AudioClip("one", [signal], 22050);
        Assert.Equal(sample, clip.Samples[0]);
    }

    [Fact]
    public void AClipPlaysBackItsSignalWithinHalfAStepAndKeepsItsLength()
    {
        var signal = new float[44100];
        for (int i = 0; i < signal.Length; i++)
        {
            // The peak stays under 0.9, so clipping cannot add to the rounding error measured
            // below.
            signal[i] = 0.9f * MathF.Sin(i * 0.0371f) * MathF.Cos(i * 0.0009f);
        }
        var clip = new AudioClip("sweep", signal);
        Assert.Equal(signal.Length, clip.Samples.Length);
        Assert.Equal(1f, clip.LengthSeconds);
        // Rounding to the nearest step is off by at most half a step; the factor 1.0001 below
        // leaves room for float error.
        float halfStep = 0.5f / AudioClip.FullScale;
        for (int i = 0; i < signal.Length; i++)
        {
            Assert.InRange(AudioClip.ToSignal(clip.Samples[i]) - signal[i], -halfStep * 1.0001f, halfStep * 1.0001f);
        }
    }

    [Fact]
    public void ASourceIsHeardThroughItsGroupAndTheMasterAndFollowsVolumeChanges()
    {
        var audio = new RecordingAudio();
        using var world = new World(new WorldServices { AudioBackend = audio }) { RethrowExceptions = true };
        world.Audio.Mixer.Expose("MusicVolume", MixerGroup.Music);
        world.Audio.Mixer.Expose("MasterVolume", MixerGroup.Master);
        var clip = new AudioClip("beat", new float[44100]);
        var music = world.Create("music").AddComponent<AudioSource>();
        music.Group = MixerGroup.Music;
        music.Clip = clip;
        // Looping keeps the voice alive through the ticks, so a gain of 0 cannot be mistaken for a
        // clip that ended.
        music.Loop = true;
        music.Volume = 0.5f;

        music.Play();
        Assert.Equal(0.5f, audio.Started[^1].Gain, 3);
        Assert.True(world.Audio.Mixer.SetFloat("MusicVolume", -80f));
        world.Tick(TimeSpan.FromSeconds(0.02));
        Assert.Equal(0f, audio.GainOf(music.voice));
        Assert.True(music.IsPlaying); // silenced, not stopped

        world.Audio.Mixer.SetFloat("MusicVolume", 0f);
        world.Audio.Mixer.SetFloat("MasterVolume", -6.0206f);
        world.Tick(TimeSpan.FromSeconds(0.02));
        // Source 0.5 × music 1 (0 dB) × master 0.5 (-6.0206 dB) = 0.25.
        Assert.Equal(0.25f, audio.GainOf(music.voice), 3);
        Assert.False(world.Audio.Mixer.SetFloat("NoSuchVolume", 0f));

        music.SceneObject.SetActive(false);
        // Switching the object off may reset the source's voice to a negative number; the last
        // voice started is then the one to ask about, as nothing else has played.
        Assert.False(audio.IsVoicePlaying(music.voice < 0 ? audio.Started[^1].Voice : music.voice));
    }

    [Fact]
    public void AVoiceStartedAfterOthersEndedPlaysItsOwnClipForItsWholeLength()
    {
        var audio = new RecordingAudio();
        var shortClip = new AudioClip("tick", new float[441]); // 10 ms
        var longClip = new AudioClip("whoosh", new float[4410]); // 100 ms
        int first = audio.StartVoice(shortClip, 0.3f, 1f, loop: false);
        audio.Update(0.05f);
        Assert.False(audio.IsVoicePlaying(first));
        // A looping voice does not run out, so only StopVoice can end this one.
        int stopped = audio.StartVoice(shortClip, 1f, 1f, loop: true);
        audio.StopVoice(stopped);

        // Finished and stopped voices leave their state behind for reuse: the next ones must start fresh.
        int second = audio.StartVoice(longClip, 0.8f, 1f, loop: false);
        int third = audio.StartVoice(shortClip, 0.4f, 1f, loop: false);
        Assert.Equal(0.8f, audio.GainOf(second));
        Assert.Equal(0.4f, audio.GainOf(third));
        audio.Update(0.05f);
        Assert.True(audio.IsVoicePlaying(second));
        Assert.False(audio.IsVoicePlaying(third));
        // The first voice's number must stay dead even if a later voice has taken over its state.
        Assert.False(audio.IsVoicePlaying(first));
        audio.Update(0.06f);
        Assert.False(audio.IsVoicePlaying(second));
    }

    [Fact]
    public void TheHeadlessLogKeepsTheLatestVoicesAndStopsGrowingOnceFull()
    {
        var audio = new RecordingAudio();
        var clip = new AudioClip("tick", new float[441]);
        int last = 0;
        void StartMany()
        {
            for (int i = 0; i < RecordingAudio.LogLength; i++)
            {
                last = audio.StartVoice(clip, 1f, 1f, loop: false);
                // 20 ms outlasts the 10 ms clip, so each voice has ended before the next one
                // starts.
                audio.Update(0.02f);
            }
        }

        Assert.Equal(0, Allocation.FewestBytes(StartMany));
        // The range lets the log drop old entries in blocks, as long as at least half its length
        // remains.
        Assert.InRange(audio.Started.Count, RecordingAudio.LogLength / 2, RecordingAudio.LogLength);
        Assert.Equal(last, audio.Started[^1].Voice);
        // Voice numbers rise by one per start, so a log of 5 ending at voice 12 must begin at 8.
        Assert.Equal(last - audio.Started.Count + 1, audio.Started[0].Voice);
    }

    [Fact]
    public void AOneShotEndsWithItsClipAndAMissingDeviceIsReportedOnceAndStaysSilent()
    {
        var audio = new RecordingAudio();
        using var world = new World(new WorldServices { AudioBackend = audio }) { RethrowExceptions = true };
        var source = world.Create("sfx").AddComponent<AudioSource>();
        source.PlayOneShot(new AudioClip("blip", new float[441])); // 10 ms
        int voice = audio.Started[^1].Voice;
        Assert.True(audio.IsVoicePlaying(voice));
        world.Tick(TimeSpan.FromSeconds(0.02));
        Assert.False(audio.IsVoicePlaying(voice));

        using var silentWorld = new World(new WorldServices { AudioBackend = new NoDevice() }) { RethrowExceptions = true };
        var silent = silentWorld.Create("sfx").AddComponent<AudioSource>();
        silent.Clip = new AudioClip("blip", new float[441]);
        using var log = Diagnostics.Log.Capture();
        silent.Play();
        // The second call must add no further message: Assert.Single fails on two matches as it
        // does on none.
        silent.Play();
        Assert.False(silent.IsPlaying);
        Assert.Single(log.Lines, l => l.Message.Contains("No sound device"));
    }

    /// <summary>
    /// StartVoice throws to expose a source that starts a voice without first asking IsAvailable.
    /// </summary>
    sealed class NoDevice : IAudioBackend
    {
        public bool IsAvailable => false;
        public int StartVoice(AudioClip clip, float gain, float pitch, bool loop) => throw new InvalidOperationException("must not be called");
        public void SetVoice(int voice, float gain, float pitch) { }
        public void StopVoice(int voice) { }
        public bool IsVoicePlaying(int voice) => false;
        public void SetPaused(bool paused) { }
        public void Update(float realSeconds) { }
    }
}
