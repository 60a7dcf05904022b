using Veltrane;
using Veltrane.Engine.Input;
using Veltrane.Engine.Physics;

namespace Veltrane.Corvale;

// Input and route drawing. A press must begin on the dock (or on the boat while it lies docked
// where the level placed it); the trail's node then follows the finger's ground point halfway at a
// time, and its line is the route. Lifting the finger smooths the route's ends and starts the run
// (after a flick, with the finger's last point added).
public sealed partial class LevelController
{
    const float RAY_LENGTH = 1000f;
    const float DOCKED_SQR_DISTANCE = 1e-10f;
    const float DRAW_VIBRATION_INTERVAL = 0.02f;
    const int DRAW_VIBRATION_MS = 2;
    const int ROUTE_CAPACITY = 1024;
    /// <summary>How far the trail's node may lag the finger when it is lifted before the route is carried on to the finger.</summary>
    public const float FLICK_LAG = 1f;

    Vector3[] routeBuffer = new Vector3[ROUTE_CAPACITY];
    // Whether the node has followed the finger since the press (a tap on the dock alone draws nothing).
    bool nodeFollowed;

    protected override void Update()
    {
        if (!isInputActive || isOutcomeDecided || isPaused || (uiStore != null && uiStore.IsPageDisplayed)) return;

        if (RetryWanted(false))
        {
            RetrySettledRun();
            return;
        }
        if (PointerInput.WentDown || simulateFirstTouch) OnPress();
        if (skipTouch) return;

        if (PointerInput.IsHeld || PointerInput.WentDown)
        {
            OnDrag();
            if (mainTrailBehaviourRef != null) routeDanger?.Refresh(mainTrailBehaviourRef.TrailRenderer);
        }

        if (PointerInput.WentUp)
        {
            // A flick leaves the node far behind the finger: the route then ends where the finger
            // was last held. A steady drag keeps its node within a step of it and ends as it did.
            bool flick = nodeFollowed && mainTrailBehaviourRef != null
                && Vector3.Distance(mainTrailBehaviourRef.Transform.Position, lastTrailPoint) > FLICK_LAG;
            OnPathDrawn(flick, lastTrailPoint);
            uiGame?.UnfadeButtons();
        }
    }

    void OnPress()
    {
        skipTouch = true;
        simulateFirstTouch = false;
        if (cameraRef == null) return;
        var ray = cameraRef.ScreenPointToRay(PointerInput.Position);

        StartPointBehaviour? candidate = null;
        Vector3 hitObjectPosition = default;
        if (Physics.Raycast(ray, RAY_LENGTH, startPointLayer, out var hit))
        {
            candidate = hit.GameObject.GetComponent<StartPointBehaviour>();
            hitObjectPosition = hit.Transform.Position;
        }
        if (candidate == null && Physics.Raycast(ray, RAY_LENGTH, boatLayer, out hit)
            && boatBehaviour != null && CurrentLevel != null
            && Vector3.DistanceSquared(boatBehaviour.Transform.Position, CurrentLevel.StartPoint) < DOCKED_SQR_DISTANCE)
        {
            candidate = startPoint;
            hitObjectPosition = hit.Transform.Position;
        }
        if (candidate == null)
        {
            if (RetryWanted(true)) RetrySettledRun();
            return;
        }

        resetTrail = true;
        nodeFollowed = false;
        skipTouch = false;
        lastStartPointPosition = hitObjectPosition;
        StopSimulation(true);
        CoinsPickedAmount = 0;
        if (UIController.Instance != null && UIController.GetPage<UIMainMenu>().IsPageDisplayed) UIController.HidePage<UIMainMenu>(null);
        uiGame?.HideTutorial();
    }

    void OnDrag()
    {
        if (cameraRef == null) return;
        var ray = cameraRef.ScreenPointToRay(PointerInput.Position);
        if (!Physics.Raycast(ray, RAY_LENGTH, touchLayer, out var hit)) return;
        if (hit.Collider.CompareTag("Ground"))
        {
            UpdatePath(hit.Point);
            if (uiGame != null && !uiGame.AreButtonsFaded) uiGame.FadeButtons();
        }
        else
        {
            UpdatePath(new Vector3(hit.Point.X, 0f, hit.Point.Z));
        }
    }

    /// <summary>Follows the finger to a new ground point: the trail's node moves halfway toward it.</summary>
    public void UpdatePath(Vector3 newPosition)
    {
        if (Vector3.Distance(newPosition, lastTrailPoint) > minTrailPointsDistance && mainTrailBehaviourRef != null)
        {
            var node = mainTrailBehaviourRef.Transform;
            var old = node.Position;
            node.Position = old + (newPosition - old) * 0.5f;
            lastTrailPoint = newPosition;
            // The first follow after a press is undone by the trail's reset below.
            if (!resetTrail) nodeFollowed = true;
            float now = Time.TimeSinceSceneLoad;
            if (now > lastVibroTime + DRAW_VIBRATION_INTERVAL)
            {
                lastVibroTime = now;
                Vibration.Vibrate(DRAW_VIBRATION_MS);
            }
        }
        if (resetTrail)
        {
            resetTrail = false;
            mainTrailBehaviourRef?.Reset(lastStartPointPosition);
            secondTrailBehaviourRef?.Reset(lastStartPointPosition);
        }
    }

    /// <summary>The finger was lifted: the trail line becomes the route, its ends smoothed, and the run starts.</summary>
    public void OnPathDrawn(bool setAdditionalPosition, Vector3 additionalPosition)
    {
        routeDanger?.Hide();
        if (mainTrailBehaviourRef == null) return;
        var line = mainTrailBehaviourRef.TrailRenderer;
        int count = line.PositionCount;
        int length = count + (setAdditionalPosition ? 1 : 0);
        // The route lives in one buffer of the level's, which grows only for a longer route than any before.
        if (routeBuffer.Length < length) routeBuffer = new Vector3[Math.Max(length, routeBuffer.Length * 2)];
        var route = routeBuffer.AsSpan(0, length);
        line.GetPositions(route);
        if (setAdditionalPosition) route[^1] = additionalPosition;

        if (SmoothRouteEndsInPlace(route))
        {
            // The visible end of the line takes the smoothed values, shifted by one as it always has been.
            for (int k = 1; k <= 4; k++) line.SetPosition(count - k, route[length - 1 - k]);
        }
        mainTrailBehaviourRef.SetPath(routeBuffer, length);
        StartSimulation();
    }

    /// <summary>The undo button: takes the current run back and clears the coins it collected; once the outcome is decided it does nothing.</summary>
    public void Undo()
    {
        if (isOutcomeDecided) return;
        if (isResetSimulationAvailable)
        {
            StopSimulation(true);
            if (startPoint != null) mainTrailBehaviourRef?.Reset(startPoint.Position);
        }
        CoinsPickedAmount = 0;
    }
}
