using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

public enum MeshSurfaceDetection { SingleMaterial = 0, MultipleMaterial = 1 }

/// <summary>A surface a wheel can stand on, known by its texture, with its skid effect, sound, slip limits and whether it takes skid marks.</summary>
[Serializable]
public class SurfaceType
{
    public string surfaceName = "";
    public Texture2D? texture;
    public GameObject? skidParticle;
    public SoundClip? skidSound;
    public float sidewaySlipLimit = 0.3f;
    public float forwardSlipLimit = 0.5f;
    public bool allowSkidmark;
}
