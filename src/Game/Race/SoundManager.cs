using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Race;

/// <summary>A named sound effect of the race scene.</summary>
[Serializable]
public class GameSounds
{
    public string soundName = "";
    public SoundClip? sound;
}

/// <summary>The race scene's named sound effects, its background music and the master volume setting.</summary>
public class SoundManager : Behaviour
{
    public const string VolumeKey = SaveKeys.Sound;

    public static SoundManager? instance;

    public List<GameSounds> gameSounds = new();
    public SoundClip[] backgroundMusic = Array.Empty<SoundClip>();
    public float musicVolume = 0.5f;
    public bool randomize;
    [NotCloned] public AudioEmitter? bgmAudio;
    public int trackIndex;
    public int lastIndex;

    /// <summary>Tracks started so far, in order (for checks; the list is short-lived per scene).</summary>
    [NotCloned] internal readonly List<int> playedTracks = new();
    [NotCloned] private AudioEmitter? _effects;

    protected override void Awake()
    {
        instance = this;
        SetVolume();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetVolume()
    {
        var settings = Runtime.Settings;
        AudioSettings.MasterVolume = settings.HasKey(VolumeKey) ? settings.GetFloat(VolumeKey) : 1.0f;
    }

    protected override void Start()
    {
        if (backgroundMusic.Length == 0) return;
        var music = new GameObject("Background Music");
        bgmAudio = music.AddComponent<AudioEmitter>(e =>
        {
            e.PlayOnAwake = false;
            e.Loop = backgroundMusic.Length == 1;
            e.SpatialBlend = 0f;
            e.Volume = musicVolume;
        });
        int first = randomize ? Runtime.Random.Range(0, backgroundMusic.Length) : 0;
        PlayMusicTrack(first);
    }

    protected override void Update()
    {
        if (bgmAudio is null || bgmAudio.IsDestroyed) return;
        if (!bgmAudio.IsPlaying)
        {
            if (!randomize) PlayMusicTrack(NextTrack(trackIndex, backgroundMusic.Length));
            else NewRandomTrack();
        }
        bgmAudio.Volume = musicVolume;
    }

    /// <summary>The track after <paramref name="current"/>, back to the first after the last.</summary>
    public static int NextTrack(int current, int count) => count <= 0 ? 0 : (current + 1) % count;

    public void PlayMusicTrack(int index)
    {
        if (bgmAudio is null || (uint)index >= (uint)backgroundMusic.Length) return;
        bgmAudio.Clip = backgroundMusic[index];
        bgmAudio.Play();
        // The running order goes on from the track that plays, whoever chose it.
        trackIndex = index;
        lastIndex = index;
        if (playedTracks.Count < 1024) playedTracks.Add(index);
    }

    public void NewRandomTrack()
    {
        // One track loops by itself; never draw forever for it.
        if (backgroundMusic.Length < 2) { PlayMusicTrack(0); return; }
        int next;
        do next = Runtime.Random.Range(0, backgroundMusic.Length);
        while (next == lastIndex);
        PlayMusicTrack(next);
    }

    private AudioEmitter Effects()
    {
        if (_effects is null || _effects.IsDestroyed)
            _effects = GetComponent<AudioEmitter>() ?? GameObject.AddComponent<AudioEmitter>(e => e.PlayOnAwake = false);
        return _effects;
    }

    /// <summary>Plays every sound of that name once (several entries of one name play together).</summary>
    public void PlaySound(string name, bool sound2D)
    {
        var emitter = Effects();
        emitter.SpatialBlend = sound2D ? 0f : 1f;
        for (int i = 0; i < gameSounds.Count; i++)
            if (gameSounds[i].soundName == name && gameSounds[i].sound is { } clip) emitter.PlayOneShot(clip);
    }

    public void PlaySoundAtLocation(string name, Vector3 location)
    {
        for (int i = 0; i < gameSounds.Count; i++)
            if (gameSounds[i].soundName == name && gameSounds[i].sound is { } clip) PlayClip(clip, location, 1f, 1f);
    }

    /// <summary>A one-shot 3D sound at a place, gone when the clip ends.</summary>
    public void PlayClip(SoundClip clip, Vector3 position, float volume, float minDistance)
    {
        var obj = new GameObject("One shot audio");
        obj.Node.Position = position;
        var emitter = obj.AddComponent<AudioEmitter>(e =>
        {
            e.PlayOnAwake = false;
            e.Clip = clip;
            e.Volume = volume;
            e.MinDistance = minDistance;
            e.SpatialBlend = 1f;
        });
        emitter.Play();
        Destroy(obj, clip.Length);
    }
}
