using System.Globalization;
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Race.Sound;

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
    [NotCloned] internal readonly List<int> playedTracks = new(64);
    [NotCloned] private AudioEmitter? _effects;

    /// <summary>One-shot emitters kept for reuse, so crashes make no new objects mid-race; each with its time left.</summary>
    [NotCloned] private readonly List<AudioEmitter> _oneShots = new(OneShotRoom);
    [NotCloned] private readonly List<float> _oneShotLeft = new(OneShotRoom);
    private const int OneShotRoom = 16;
    private const string OneShotName = "One shot audio";

    protected override void Awake()
    {
        instance = this;
        SetVolume();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetVolume() => AudioSettings.MasterVolume = StoredVolume(Runtime.Settings);

    /// <summary>
    /// The master volume kept in "Sound", 1.0 while it is absent. It is read as a number whatever kind it was
    /// stored as: a volume written as the whole number 1 (or the text "0.5") must not read as 0 and mute the game.
    /// A value that is no number at all counts as absent.
    /// </summary>
    public static float StoredVolume(SettingsStore settings)
    {
        const float absent = 1.0f;
        if (!settings.HasKey(VolumeKey)) return absent;
        float volume = settings.GetFloat(VolumeKey, float.NaN);
        // The store tells no kinds: an integer is there when two different defaults both read the same value.
        int whole = settings.GetInt(VolumeKey, 0);
        if (whole == settings.GetInt(VolumeKey, 1)) volume = whole;
        else if (float.TryParse(settings.GetString(VolumeKey).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed))
            volume = parsed;
        return float.IsNaN(volume) ? absent : Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>One-shots ready before the race: more crashes at once than a pack makes.</summary>
    private const int PreparedOneShots = 4;

    protected override void Start()
    {
        while (_oneShots.Count < PreparedOneShots) MakeOneShot();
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
        EndOneShots(Time.DeltaTime);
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

    /// <summary>
    /// A one-shot 3D sound at a place, gone when the clip ends. Its "One shot audio" object is switched off then and
    /// kept for the next one-shot instead of being destroyed.
    /// </summary>
    public void PlayClip(SoundClip clip, Vector3 position, float volume, float minDistance)
    {
        int slot = FreeOneShot();
        var emitter = _oneShots[slot];
        var obj = emitter.GameObject;
        obj.Node.Position = position;
        emitter.Clip = clip;
        emitter.Volume = volume;
        emitter.MinDistance = minDistance;
        emitter.SpatialBlend = 1f;
        obj.SetActive(true);
        emitter.Play();
        _oneShotLeft[slot] = clip.Length;
    }

    /// <summary>A switched-off one-shot, a new one while there is room, else the one nearest its end.</summary>
    private int FreeOneShot()
    {
        int soonest = -1;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var e = _oneShots[i];
            if (e.IsDestroyed) continue;
            if (!e.GameObject.ActiveSelf) return i;
            if (soonest < 0 || _oneShotLeft[i] < _oneShotLeft[soonest]) soonest = i;
        }
        if (_oneShots.Count < OneShotRoom || soonest < 0) return MakeOneShot();
        _oneShots[soonest].Stop();
        return soonest;
    }

    private int MakeOneShot()
    {
        var obj = new GameObject(OneShotName);
        _oneShots.Add(obj.AddComponent<AudioEmitter>(e => e.PlayOnAwake = false));
        _oneShotLeft.Add(0f);
        obj.SetActive(false);
        return _oneShots.Count - 1;
    }

    private void EndOneShots(float dt)
    {
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var e = _oneShots[i];
            if (e.IsDestroyed || !e.GameObject.ActiveSelf) continue;
            _oneShotLeft[i] -= dt;
            if (_oneShotLeft[i] > 0f) continue;
            e.Stop();
            e.GameObject.SetActive(false);
        }
    }
}
