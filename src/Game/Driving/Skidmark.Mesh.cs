namespace CircuitRush.Game.Driving;

// The skid-mark arrays on their way to the drawn mesh.
public partial class Skidmark
{
    private void SetUpMesh() { }

    private void UploadMesh() { }
}
