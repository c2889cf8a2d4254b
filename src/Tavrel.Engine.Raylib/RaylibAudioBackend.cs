using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavrel.Engine;

/// <summary>
/// Sound through Raylib: each clip becomes a 16-bit Sound, overlapping plays of a clip use sound aliases,
/// and loops restart when they end (checked before each frame's update). A clip's Sound lasts as long as the
/// clip: once the clip is collected (its scene gone), the Sound is unloaded within a second.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    sealed class ClipSound
    {
        public Sound Base;
        public bool BaseBusy;
        public readonly Stack<Sound> FreeAliases = new();
        public readonly List<Sound> Aliases = new();
    }

    sealed class Live
    {
        public required AudioVoice Voice;
        public required Sound Sound;
        public required bool IsBase;
    }

    readonly ClipTable<ClipSound> sounds = new();
    static readonly Action<ClipSound> free = Free;
    readonly Dictionary<int, Live> voices = new();
    readonly List<int> held = new();
    readonly List<Live> scratch = new();
    readonly Action tick;
    int nextId, ticks;

    /// <summary>Frames between two looks for Sounds whose clips were collected.</summary>
    const int SweepFrames = 60;
    bool disposed;

    RaylibAudioBackend()
    {
        tick = Update;
        Runtime.PreUpdate += tick;
    }

    /// <summary>Opens the sound device, or gives a silent backend (with a log line) when there is none.</summary>
    public static IAudioBackend Create()
    {
        SilenceAlsa();
        // The device search reports every backend it tries and fails; the outcome is logged below instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "opening the sound device");
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        EngineLog.Info("audio: no sound device; playing silently");
        return new SilentAudioBackend();
    }

    /// <summary>Keeps the ALSA library from printing each device it probes and fails to open onto the console.</summary>
    static unsafe void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    // ALSA passes printf-style arguments after these; they are never read.
    [UnmanagedCallersOnly]
    static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format) { }

    static double Now => GameTime.UnscaledTime;

    public unsafe void Load(AudioClip clip)
    {
        if (clip is null || disposed || sounds.TryGetValue(clip, out _)) return;
        // Raylib needs at least one sample.
        var pcm = clip.Pcm.Length > 0 ? clip.Pcm : new short[1];
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            sounds.Add(clip, new ClipSound { Base = Raylib.LoadSoundFromWave(wave) });
        }
    }

    public void Unload(AudioClip clip)
    {
        if (clip is null || !sounds.Remove(clip, out var cs)) return;
        foreach (var l in voices.Values.Where(l => l.Voice.Clip == clip).ToArray()) voices.Remove(l.Voice.Id);
        Free(cs);
    }

    static void Free(ClipSound cs)
    {
        foreach (var a in cs.Aliases) { Raylib.StopSound(a); Raylib.UnloadSoundAlias(a); }
        Raylib.StopSound(cs.Base);
        Raylib.UnloadSound(cs.Base);
    }

    public int Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        if (clip is null || disposed) return 0;
        Load(clip);
        if (!sounds.TryGetValue(clip, out var cs)) return 0;
        Sound sound;
        bool isBase = !cs.BaseBusy;
        if (isBase) { sound = cs.Base; cs.BaseBusy = true; }
        else if (cs.FreeAliases.Count > 0) sound = cs.FreeAliases.Pop();
        else { sound = Raylib.LoadSoundAlias(cs.Base); cs.Aliases.Add(sound); }
        var v = new AudioVoice(++nextId, clip, volume, pitch, loop, Now);
        Raylib.SetSoundVolume(sound, v.Volume);
        Raylib.SetSoundPitch(sound, v.Pitch);
        Raylib.PlaySound(sound);
        voices[v.Id] = new Live { Voice = v, Sound = sound, IsBase = isBase };
        return v.Id;
    }

    void Finish(Live l)
    {
        voices.Remove(l.Voice.Id);
        Raylib.StopSound(l.Sound);
        if (!sounds.TryGetValue(l.Voice.Clip, out var cs)) return;
        if (l.IsBase) cs.BaseBusy = false; else cs.FreeAliases.Push(l.Sound);
    }

    Live? Get(int id) => voices.TryGetValue(id, out var l) ? l : null;

    public void Stop(int voice) { if (Get(voice) is { } l) Finish(l); }

    public void Pause(int voice)
    {
        if (Get(voice) is not { } l || l.Voice.Paused) return;
        l.Voice.Pause(Now);
        Raylib.PauseSound(l.Sound);
    }

    public void Resume(int voice)
    {
        if (Get(voice) is not { } l || !l.Voice.Paused) return;
        l.Voice.Resume(Now);
        Raylib.ResumeSound(l.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (Get(voice) is not { } l) return;
        l.Voice.Volume = AudioVoice.ClampVolume(volume);
        Raylib.SetSoundVolume(l.Sound, l.Voice.Volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Get(voice) is not { } l) return;
        l.Voice.SetPitch(pitch, Now);
        Raylib.SetSoundPitch(l.Sound, l.Voice.Pitch);
    }

    public void SetLoop(int voice, bool loop) { if (Get(voice) is { } l) l.Voice.Loop = loop; }

    public bool IsPlaying(int voice) => Get(voice) is { } l && !l.Voice.Paused && (l.Voice.Loop || Raylib.IsSoundPlaying(l.Sound));

    public bool IsPaused(int voice) => Get(voice) is { Voice.Paused: true };

    public float GetPosition(int voice) => Get(voice)?.Voice.Position(Now) ?? 0f;

    public void StopAll()
    {
        foreach (var l in voices.Values.ToArray()) Finish(l);
    }

    public void PauseAll()
    {
        foreach (var l in voices.Values)
        {
            if (l.Voice.Paused) continue;
            Pause(l.Voice.Id);
            held.Add(l.Voice.Id);
        }
    }

    public void ResumeAll()
    {
        foreach (int id in held) Resume(id);
        held.Clear();
    }

    /// <summary>Restarts loops that reached their end and hands finished sounds back for reuse.</summary>
    void Update()
    {
        if (++ticks % SweepFrames == 0) sounds.Sweep(free);
        // A reused list, as finishing a voice changes the dictionary: a frame allocates nothing.
        scratch.AddRange(voices.Values);
        foreach (var l in scratch)
        {
            if (l.Voice.Paused || Raylib.IsSoundPlaying(l.Sound)) continue;
            if (l.Voice.Loop) { l.Voice.Restart(Now); Raylib.PlaySound(l.Sound); }
            else Finish(l);
        }
        scratch.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime.PreUpdate -= tick;
        voices.Clear();
        sounds.Clear(free);
        Raylib.CloseAudioDevice();
    }
}
