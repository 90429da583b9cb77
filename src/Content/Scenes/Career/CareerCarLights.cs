using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>
/// Gives the player's car the lights the lights button switches (a child named "Lights", off at first) when its
/// template brings none: a light thrown ahead onto the road.
/// </summary>
public sealed class CareerCarLights : Behaviour
{
    public Color lampColor = new(1f, 0.95f, 0.82f);

    [NotCloned] private bool _done;

    protected override void Update()
    {
        if (_done || GameObject.FindWithTag(Tags.Player) is not { } car) return;
        _done = true;
        if (car.Node.Find(GamePlayUIController.LightsChild) is not null) return;
        var lights = new GameObject(GamePlayUIController.LightsChild, car.Node);
        // One light thrown well ahead: a surface takes at most four lights, and the street lamps want theirs too.
        Lamp(lights.Node, new Vector3(0f, 2.2f, 10f), 24f, 2.4f);
        lights.SetActive(false);
    }

    private void Lamp(Node parent, Vector3 at, float range, float intensity)
    {
        var lamp = new GameObject("HeadLamp", parent);
        lamp.Node.LocalPosition = at;
        lamp.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = lampColor;
            l.Range = range;
            l.Intensity = intensity;
        });
    }
}
