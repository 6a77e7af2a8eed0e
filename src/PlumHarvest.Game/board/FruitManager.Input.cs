/*
 * Routes the scene's finger events to the touch methods: subscribing remembers the input system,
 * the handlers unpack each Finger, and unsubscribing detaches from that remembered system.
 */
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Physics;

namespace PlumHarvest.Game.Board;

/// <summary>The finger events of the scene's input system, handed to the aiming and dropping rules.</summary>
public sealed partial class FruitManager
{
    private InputSystem? _input;

    private static Ray3D RayOf(Finger finger) => new(finger.Ray.Origin, finger.Ray.Direction);

    /// <summary>
    /// Pair each call with UnsubscribeInput; subscribing twice in a row would handle every finger
    /// event twice.
    /// </summary>
    private void SubscribeInput()
    {
        _input = InputSystem.Of(Scene);
        _input.OnFingerDown += HandleFingerDown;
        _input.OnFingerUpdate += HandleFingerUpdate;
        _input.OnFingerUp += HandleFingerUp;
    }

    private void UnsubscribeInput()
    {
        if (_input is null)
            return;
        _input.OnFingerDown -= HandleFingerDown;
        _input.OnFingerUpdate -= HandleFingerUpdate;
        _input.OnFingerUp -= HandleFingerUp;
        _input = null;
    }

    private void HandleFingerDown(Finger finger) => OnFingerDown(finger.IsOverGui, finger.WorldPosition, RayOf(finger));

    private void HandleFingerUpdate(Finger finger) =>
        OnFingerUpdate(finger.IsOverGui, finger.WorldPosition, RayOf(finger), finger.Index);

    /// <summary>
    /// The release position is passed too, so a final move beyond TapSlop counts as aiming, not a
    /// bomb tap.
    /// </summary>
    private void HandleFingerUp(Finger finger) => OnFingerUp(finger.IsOverGui, RayOf(finger), finger.WorldPosition);
}
