using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving.Geared;

namespace CircuitRush.Game.Controls;

/// <summary>
/// The on-screen steering wheel of the geared car: dragged round by a finger, up to
/// <see cref="maximumSteeringAngle"/> each way, and springing back to the centre when let go.
/// </summary>
public class SteeringWheelCanvas : Behaviour
{
    /// <summary>A finger this close to the hub (screen pixels) only takes a new reference angle.</summary>
    public const float DeadRadius = 20f;

    public UiImage? UI_Element;
    public RectTransform? wheel;
    public Vector2 centerPoint;
    public float maximumSteeringAngle = 200f;
    public float wheelReleasedSpeed = 200f;
    public float wheelAngle;
    public float wheelPrevAngle;
    public bool wheelBeingHeld;

    protected override void Start()
    {
        if (UI_Element is null) return;
        wheel = UI_Element.RectTransform;
        var trigger = UI_Element.GetComponent<UiEventTrigger>() ?? UI_Element.GameObject.AddComponent<UiEventTrigger>();
        trigger.Add(PointerEventType.PointerDown, e => PressEvent(e.Position));
        trigger.Add(PointerEventType.Drag, e => DragEvent(e.Position));
        trigger.Add(PointerEventType.PointerUp, e => ReleaseEvent(e.Position));
        UiSystem.For(Runtime).UpdateLayout();
        centerPoint = Centre(wheel);
    }

    private static Vector2 Centre(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        return (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
    }

    public void PressEvent(Vector2 position)
    {
        // The window may have changed size since the start.
        if (wheel is not null) centerPoint = Centre(wheel);
        wheelBeingHeld = true;
        wheelPrevAngle = AngleFromUp(position - centerPoint);
    }

    public void DragEvent(Vector2 position)
    {
        float angle = AngleFromUp(position - centerPoint);
        if (Vector2.Distance(position, centerPoint) > DeadRadius)
        {
            if (centerPoint.X < position.X) wheelAngle += angle - wheelPrevAngle;
            else wheelAngle -= angle - wheelPrevAngle;
        }
        wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        wheelPrevAngle = angle;
    }

    public void ReleaseEvent(Vector2 position)
    {
        DragEvent(position);
        wheelBeingHeld = false;
    }

    /// <summary>Unsigned angle in degrees between the screen's up direction and <paramref name="v"/>.</summary>
    public static float AngleFromUp(Vector2 v)
    {
        float length = v.Length();
        if (length < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(v.Y / length, -1f, 1f)) * 180f / MathF.PI;
    }

    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;

    public float GetAngle() => wheelAngle;

    protected override void Update()
    {
        VehicleControl.steerAmount = wheelAngle / maximumSteeringAngle;
        if (!wheelBeingHeld && MathF.Abs(wheelAngle) > 1e-4f)
        {
            float d = wheelReleasedSpeed * Time.DeltaTime;
            if (d > MathF.Abs(wheelAngle)) wheelAngle = 0f;
            else wheelAngle -= MathF.Sign(wheelAngle) * d;
        }
        if (wheel is not null) wheel.Rotation = -wheelAngle;
    }
}
