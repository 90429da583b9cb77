using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

/// <summary>
/// A wheel's skid effects: smoke or dust, a looping skid sound that follows the slip, and skid marks. In
/// surface-detection mode the surface under the wheel (terrain layer or mesh texture) picks the effect, sound, slip
/// limits and whether marks are laid.
/// </summary>
public partial class Wheels : Behaviour
{
    public const string CloneSuffix = "(Clone)";

    public bool useSurfaceDetection = true;
    public bool enableSkidmarks = true;
    public Skidmark? skidmarks;
    public int lastSkid = -1;
    public MeshSurfaceDetection meshSurfaceDetection = MeshSurfaceDetection.SingleMaterial;
    public AudioEmitter? skidAudioSource;
    public List<SurfaceType> surfaceTypes = new();
    public GroundContact wheelHit;
    public Terrain? terrain;
    public Texture2D? currentTexture;
    public GameObject? _skidObject;
    public SoundClip? _skidSound;
    public float sidewaySlipLimit = 0.3f;
    public float forwardSlipLimit = 0.5f;

    [NotCloned] private string _skidObjectCloneName = "";
    [NotCloned] private string[] _surfaceCloneNames = Array.Empty<string>();

    protected override void Start()
    {
        TakeWheel();
        // Wheels of cars that come from templates know no surfaces of their own: they take the scene's.
        if (useSurfaceDetection && surfaceTypes.Count == 0 && GameObject.FindObjectOfType<WheelSurfaces>() is { } scene)
            surfaceTypes.AddRange(scene.surfaceTypes);
        if (skidAudioSource is not null)
        {
            skidAudioSource.SpatialBlend = 1f;
            skidAudioSource.Loop = true;
            skidAudioSource.Volume = 0f;
            skidAudioSource.Play();
        }

        _surfaceCloneNames = new string[surfaceTypes.Count];
        if (useSurfaceDetection)
        {
            for (int i = 0; i < surfaceTypes.Count; i++)
            {
                var effect = surfaceTypes[i].skidParticle;
                if (effect is null) { _surfaceCloneNames[i] = ""; continue; }
                _surfaceCloneNames[i] = CloneName(effect);
                // Surfaces may share an effect (asphalt and road smoke alike): one copy serves them all.
                if (Node.Find(_surfaceCloneNames[i]) is null) AttachEffect(effect);
            }
        }

        if (enableSkidmarks && skidmarks is null) skidmarks = GameObject.FindObjectOfType<Skidmark>();
        if (!enableSkidmarks) skidmarks = null;

        if (!useSurfaceDetection)
        {
            if (_skidObject is not null)
            {
                _skidObjectCloneName = CloneName(_skidObject);
                AttachEffect(_skidObject);
            }
            if (skidAudioSource is not null) skidAudioSource.Clip = _skidSound;
        }

        terrain = Terrain.ActiveTerrain;
    }

    // One string instance for the copy's name and the name looked for every frame: compared by reference at once.
    private static string CloneName(GameObject effect) => string.Intern(effect.Name + CloneSuffix);

    /// <summary>A copy of the effect at the wheel (no rotation), attached to it, not emitting.</summary>
    private void AttachEffect(GameObject effect)
    {
        var copy = GameObject.Instantiate(effect, Node.Position, Quaternion.Identity, Node);
        copy.Name = CloneName(effect);
        // An effect kept as a hidden scene object would give hidden copies; the copies must draw.
        if (!copy.ActiveSelf) copy.SetActive(true);
        SetEmission(copy, false);
    }

    protected override void Update()
    {
        ReadGround();
        if (useSurfaceDetection)
        {
            DetectSurface();
            if (skidAudioSource is not null && !skidAudioSource.IsPlaying) skidAudioSource.Play();
            EmitSkidParticles(Time.DeltaTime);
        }
        else
        {
            NonSurfaceDetection(Time.DeltaTime);
        }
    }

    private static bool Skids(in GroundContact hit, float sidewayLimit, float forwardLimit) =>
        hit.grounded && (MathF.Abs(hit.sidewaysSlip) >= sidewayLimit || MathF.Abs(hit.forwardSlip) >= forwardLimit);

    private static Vector3 SkidPoint(in GroundContact hit) => hit.point + hit.bodyVelocity * Time.FixedDeltaTime;

    internal void NonSurfaceDetection(float dt)
    {
        if (Skids(wheelHit, sidewaySlipLimit, forwardSlipLimit))
        {
            SetChildEmission(_skidObjectCloneName, true);
            if (skidmarks is not null) lastSkid = skidmarks.AddSkidMark(SkidPoint(wheelHit), wheelHit.normal, 0.75f, lastSkid);
            SetSkidVolume(MathF.Abs(wheelHit.sidewaysSlip) + MathF.Abs(wheelHit.forwardSlip));
        }
        else
        {
            SetSkidVolume(SkidVolume - dt);
            lastSkid = -1;
            SetChildEmission(_skidObjectCloneName, false);
        }
    }

    internal void EmitSkidParticles(float dt)
    {
        for (int i = 0; i < surfaceTypes.Count; i++)
        {
            var s = surfaceTypes[i];
            string cloneName = i < _surfaceCloneNames.Length ? _surfaceCloneNames[i] : "";
            if (currentTexture is not null && ReferenceEquals(currentTexture, s.texture))
            {
                if (s.skidSound is not null && skidAudioSource is not null && !ReferenceEquals(skidAudioSource.Clip, s.skidSound))
                {
                    skidAudioSource.Clip = s.skidSound;
                    skidAudioSource.Play();
                }
                if (Skids(wheelHit, s.sidewaySlipLimit, s.forwardSlipLimit))
                {
                    SetChildEmission(cloneName, true);
                    if (skidmarks is not null && s.allowSkidmark)
                        lastSkid = skidmarks.AddSkidMark(SkidPoint(wheelHit), wheelHit.normal, 1.0f, lastSkid);
                    // A slide over grass ends the trail; else the next mark on asphalt would bridge the gap.
                    else lastSkid = -1;
                    SetSkidVolume(MathF.Abs(wheelHit.sidewaysSlip) + MathF.Abs(wheelHit.forwardSlip) + 0.5f);
                }
                else
                {
                    SetAllChildEmission(false);
                    lastSkid = -1;
                    SetSkidVolume(SkidVolume - dt);
                }
            }
            // With every effect off already there is nothing to switch off, and no need to ask which surfaces serve.
            else if (!AllEffectsOff && !ServesCurrentSurface(cloneName))
            {
                SetChildEmission(cloneName, false);
            }
        }
    }

    /// <summary>Whether an effect also belongs to a surface the wheel is on, which keeps it going.</summary>
    private bool ServesCurrentSurface(string cloneName)
    {
        if (currentTexture is null || cloneName.Length == 0) return false;
        for (int i = 0; i < surfaceTypes.Count && i < _surfaceCloneNames.Length; i++)
            if (ReferenceEquals(surfaceTypes[i].texture, currentTexture) && _surfaceCloneNames[i] == cloneName) return true;
        return false;
    }

    /// <summary>The skid sound's volume (the emitter keeps it within 0..1).</summary>
    public float SkidVolume => skidAudioSource?.Volume ?? 0f;

    private void SetSkidVolume(float volume)
    {
        if (skidAudioSource is not null) skidAudioSource.Volume = volume;
    }

    // Once every effect is off, turning one off again has nothing to do until one is turned on or the children
    // change: most frames of most wheels ask just that.
    [NotCloned] private int _allOffChildren = -1;

    private bool AllEffectsOff => _allOffChildren == Node.ChildCount;

    private void SetChildEmission(string childName, bool on)
    {
        if (childName.Length == 0) return;
        if (!on && AllEffectsOff) return;
        if (on) _allOffChildren = -1;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i).GameObject;
            if (child.Name == childName) SetEmission(child, on);
        }
    }

    private void SetAllChildEmission(bool on)
    {
        if (!on && AllEffectsOff) return;
        for (int i = 0; i < Node.ChildCount; i++) SetEmission(Node.GetChild(i).GameObject, on);
        _allOffChildren = on ? -1 : Node.ChildCount;
    }

    private static void SetEmission(GameObject effect, bool on)
    {
        var emitter = effect.GetComponent<ParticleEmitter>();
        if (emitter is null) return;
        emitter.EmissionEnabled = on;
        if (on && !emitter.IsPlaying) emitter.Play();
    }
}
