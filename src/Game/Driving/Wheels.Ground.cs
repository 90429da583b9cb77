using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

// What the wheel stands on: its physics wheel's ground contact and the surface's texture.
public partial class Wheels
{
    private void TakeWheel() { }

    private void ReadGround() { }

    /// <summary>Finds the texture under the wheel; without a hit it stays as it was.</summary>
    private void DetectSurface()
    {
    }

    /// <summary>The texture of the terrain layer with the greatest weight under a point (the first of equal weights).</summary>
    public static Texture2D? TerrainTextureAt(Terrain terrain, System.Numerics.Vector3 point) => terrain.GetDominantTexture(point);
}
