using System.Collections;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// A carousel of 3D items dragged sideways with the pointer. The item nearest the centre is shown larger
/// (and, in the line layout, pulled forward); on release the carousel glides so that the nearest item
/// sits at the centre, that item turns slowly about its vertical axis and the selection is reported on
/// the scroll channel. While items move in the line layout the channel hears that scrolling is under way.
/// Pointer distances are measured in canvas units, so a swipe feels the same at any window size; the
/// arrow keys and the mouse wheel step one item.
/// </summary>
public sealed class ObjectScroller : Behaviour
{
    private const float TWO_PI = MathF.PI * 2f;

    /// <summary>Below this angle (radians) a circle snap has arrived.</summary>
    private const float CIRCLE_SNAP_TOLERANCE = 0.01f;

    private readonly ObjectScrollEventChannel _objectScrollEventChannel = EventChannels.ObjectScrollEventChannel;
    private Vector3 _centerLocal;
    private bool _centerInWorld;
    private Routine? _rotateRoutine;
    private Routine? _snapRoutine;

    /// <summary>The camera that shows the carousel; its projection is chosen by the layout.</summary>
    public Camera? characterScrollerCamera;

    public float minScale = 1f;
    public float maxScale = 1.5f;

    /// <summary>Spacing of items in the line layout, local units.</summary>
    public float characterSpace = 3f;

    /// <summary>How far the centre item is pulled forward (local +z) in the line layout.</summary>
    public float moveForwardAmount = 2f;

    /// <summary>Horizontal pointer movement, in canvas units, below which a held pointer does not scroll.</summary>
    public float swipeThresholdX = 5f;

    /// <summary>Turning speed of the current item, degrees per second.</summary>
    public float rotateSpeed = 30f;

    /// <summary>Duration of a line snap; time scale of a circle snap.</summary>
    public float snapTime = 0.3f;

    /// <summary>Degrees per second at which an item turns back to its rest rotation.</summary>
    public float resetRotateSpeed = 180f;

    public ScrollerStyle scrollerStyle = ScrollerStyle.Line;

    public float characterScrollerRadius = 100f;

    /// <summary>Scrolling sensitivity.</summary>
    public float scrollSpeedFactor = 0.25f;

    /// <summary>The carousel's centre: set in local space, held in world space once the carousel is built.</summary>
    public Vector3 centerPoint;

    public Vector3 originalScale = Vector3.One;

    /// <summary>The items' rest rotation, Euler angles in degrees.</summary>
    public Vector3 originalRotation;

    public readonly List<GameObject> objectList = new();
    public GameObject? currentObject;
    public GameObject? lastCurrentObject;

    /// <summary>Pointer positions (canvas units) and times (seconds since start-up) of the previous and the current frame of a drag.</summary>
    public Vector3 startPos;
    public Vector3 endPos;
    public float startTime;
    public float endTime;

    public bool isCurrentObjectRotating;
    public bool hasMoved;

    /// <summary>Angle between neighbouring items in the circle layout, radians.</summary>
    public float objectAngleSpace = 1f;

    /// <summary>The circle layout's rotation, radians in [0, 2π].</summary>
    public float currentAngle;

    /// <summary>The items' layouts.</summary>
    public enum ScrollerStyle
    {
        Line = 0,
        Circle = 1,
    }

    /// <summary>A snap is gliding the items to the centre.</summary>
    public bool IsSnapping => _snapRoutine is { IsDone: false };

    /// <summary>Builds the carousel from the templates, with the item at <paramref name="selectedObjectIndex"/> (clamped) current.</summary>
    public void InitScroller(IReadOnlyList<Template> objectPrefabList, int selectedObjectIndex, ShopType shopType, bool forceLinePerspective)
    {
        ArgumentNullException.ThrowIfNull(objectPrefabList);
        if (!_centerInWorld)
        {
            _centerLocal = centerPoint;
            centerPoint = Transform.TransformPoint(centerPoint);
            _centerInWorld = true;
        }

        if (characterScrollerCamera is not null)
        {
            characterScrollerCamera.Orthographic = scrollerStyle == ScrollerStyle.Line && !forceLinePerspective;
        }

        var n = objectPrefabList.Count;
        if (n == 0)
        {
            Log.Warning($"[ObjectScroller] '{Name}' has no items to show.");
            return;
        }

        var s = Math.Clamp(selectedObjectIndex, 0, n - 1);
        objectAngleSpace = TWO_PI / n;
        currentAngle = objectAngleSpace * s;
        var rest = Euler.ToQuaternion(originalRotation);
        for (var i = 0; i < n; i++)
        {
            var item = EngineObject.Instantiate(objectPrefabList[i], centerPoint, rest);
            if (shopType == ShopType.ENVIRONMENTS)
            {
                item.GetComponent<ShopEnvironmentHelper>()?.SetInactive();
            }

            item.AddComponent<ObjectScrollSelector>().objectIndex = i;
            objectList.Add(item);
            var tf = item.Transform;
            tf.LocalScale = new Vector3(minScale);
            tf.SetParent(Transform, worldPositionStays: true);
            if (scrollerStyle == ScrollerStyle.Circle)
            {
                tf.LocalPosition = CirclePosition(i);
            }
            else
            {
                tf.LocalPosition += new Vector3(characterSpace * (i - s), 0f, 0f);
            }
        }

        currentObject = objectList[s];
        currentObject.Transform.LocalScale = originalScale * maxScale;
        if (scrollerStyle == ScrollerStyle.Line)
        {
            currentObject.Transform.LocalPosition += new Vector3(0f, 0f, moveForwardAmount);
        }

        lastCurrentObject = null;
        StartRotateCurrentCharacter();
    }

    protected override void OnEnable()
    {
        if (currentObject is not null && GameObject.ActiveInHierarchy)
        {
            StartRotateCurrentCharacter();
        }
    }

    protected override void Update()
    {
        if (objectList.Count == 0)
        {
            return;
        }

        if (Pointer.Pressed)
        {
            startPos = PointerInCanvasUnits();
            startTime = Time.UnscaledTime;
            hasMoved = false;
        }
        else if (Pointer.Held)
        {
            Drag();
        }

        if (Pointer.Released && hasMoved)
        {
            hasMoved = false;
            lastCurrentObject = currentObject;
            if (scrollerStyle == ScrollerStyle.Line)
            {
                currentObject = FindCharacterNearestToCenter();
                Snap(SnapAndRotate(_centerLocal.X - currentObject.Transform.LocalPosition.X));
            }
            else
            {
                currentObject = FindCharacterNearestToCenterCircleVer();
                Snap(SnapAndRotateCircleVer());
            }
        }
        else if (!Pointer.Held)
        {
            StepByKeys();
        }
    }

    /// <summary>Starts turning the current item, replacing a turn already running.</summary>
    public void StartRotateCurrentCharacter()
    {
        if (currentObject is null)
        {
            return;
        }

        StopRoutine(_rotateRoutine);
        _rotateRoutine = StartRoutine(CRRotateCharacter(currentObject.Transform));
        isCurrentObjectRotating = true;
    }

    /// <summary>
    /// Stops the current item's turn; with <paramref name="resetRotation"/> it turns back to rest (that
    /// runs to its end by itself, also when another item has become current meanwhile).
    /// </summary>
    public void StopRotateCurrentCharacter(bool resetRotation)
    {
        StopRoutine(_rotateRoutine);
        _rotateRoutine = null;
        isCurrentObjectRotating = false;
        if (resetRotation && currentObject is not null)
        {
            StartRoutine(CRResetCharacterRotation(currentObject.Transform));
        }
    }

    /// <summary>Line layout: moves the item by <paramref name="moveVector"/>, then scales and pulls it forward by its nearness to the centre.</summary>
    public void MoveAndScale(Transform tf, Vector3 moveVector)
    {
        ArgumentNullException.ThrowIfNull(tf);
        var position = tf.LocalPosition + moveVector;
        var d = MathF.Abs(position.X - _centerLocal.X);
        var h = characterSpace / 2f;
        if (d < h)
        {
            var t = Math.Clamp(1f - (d / h), 0f, 1f);
            tf.LocalScale = originalScale * (minScale + (t * (maxScale - minScale)));
            position.Z = _centerLocal.Z + (t * moveForwardAmount);
        }
        else
        {
            tf.LocalScale = originalScale * minScale;
            position.Z = _centerLocal.Z;
        }

        tf.LocalPosition = position;
        _objectScrollEventChannel.RaiseScrollMovingEvent();
    }

    /// <summary>Circle layout: places item <paramref name="index"/> by the current angle and scales it by its nearness to the front.</summary>
    public void MoveAndScaleCircleVer(Transform tf, int index)
    {
        ArgumentNullException.ThrowIfNull(tf);
        tf.LocalPosition = CirclePosition(index);
        var direction = tf.Position - centerPoint;
        var length = direction.Length();
        var a = length <= 0.00001f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(direction / length, -Vector3.UnitZ), -1f, 1f));
        var half = objectAngleSpace / 2f;
        if (a < half)
        {
            var t = Math.Clamp(1f - (a / half), 0f, 1f);
            tf.LocalScale = originalScale * (minScale + (t * (maxScale - minScale)));
        }
        else
        {
            tf.LocalScale = originalScale * minScale;
        }
    }

    /// <summary>The item nearest the centre in world space; the first in list order on a tie.</summary>
    public GameObject FindCharacterNearestToCenter()
    {
        var nearest = objectList[0];
        var best = float.MaxValue;
        foreach (var item in objectList)
        {
            var distance = Vector3.Distance(item.Transform.Position, centerPoint);
            if (distance < best)
            {
                best = distance;
                nearest = item;
            }
        }

        return nearest;
    }

    /// <summary>The item at the angle's nearest index (halves to even), wrapped into the list.</summary>
    public GameObject FindCharacterNearestToCenterCircleVer() => objectList[WrapIndex(NearestCircleIndex())];

    /// <summary>Glides every item by <paramref name="snapDistance"/> along local x in <see cref="snapTime"/>, then reports the selection.</summary>
    public IEnumerator SnapAndRotate(float snapDistance)
    {
        var total = MathF.Abs(snapDistance);
        var speed = total / snapTime;
        var sign = MathF.Sign(snapDistance);
        var moved = 0f;
        while (MathF.Abs(moved) < total)
        {
            var step = Math.Clamp(sign * speed * Time.DeltaTime, -(total - MathF.Abs(moved)), total - MathF.Abs(moved));
            var move = new Vector3(step, 0f, 0f);
            foreach (var item in objectList)
            {
                MoveAndScale(item.Transform, move);
            }

            moved += step;
            yield return null;
        }

        RestartTurningIfChanged();
        _objectScrollEventChannel.RaiseObjectSelectedEvent(currentObject!.GetComponent<ObjectScrollSelector>()!.objectIndex, currentObject);
    }

    /// <summary>Turns the circle until the nearest item stands at the front.</summary>
    public IEnumerator SnapAndRotateCircleVer() => SnapCircleTo(NearestCircleIndex());

    /// <summary>Turns the item about its own vertical axis, without end.</summary>
    public IEnumerator CRRotateCharacter(Transform charTf)
    {
        while (true)
        {
            charTf.Rotate(new Vector3(0f, rotateSpeed * Time.DeltaTime, 0f));
            yield return null;
        }
    }

    /// <summary>Blends the item's rotation back to <see cref="originalRotation"/>.</summary>
    public IEnumerator CRResetCharacterRotation(Transform charTf)
    {
        var start = charTf.EulerAngles;
        var goal = originalRotation;
        var duration = MathF.Abs(goal.Y - start.Y) / resetRotateSpeed;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            charTf.Rotation = Euler.ToQuaternion(Vector3.Lerp(start, goal, t));
            yield return null;
        }

        charTf.Rotation = Euler.ToQuaternion(goal);
    }

    private void Drag()
    {
        endPos = PointerInCanvasUnits();
        endTime = Time.UnscaledTime;
        var d = MathF.Abs(startPos.X - endPos.X);
        var elapsed = endTime - startTime;
        // A frame without time passing gives no speed to scroll by.
        if (d < swipeThresholdX || elapsed <= 0f)
        {
            return;
        }

        hasMoved = true;
        if (isCurrentObjectRotating)
        {
            StopRotateCurrentCharacter(true);
        }

        var direction = endPos.X > startPos.X ? Vector3.UnitX : -Vector3.UnitX;
        var l = d / elapsed / 10f * scrollSpeedFactor * Time.DeltaTime;
        MoveBy(direction, l);
        startPos = endPos;
        startTime = endTime;
    }

    private void MoveBy(Vector3 direction, float l)
    {
        currentAngle += direction.X * l * objectAngleSpace / -5f;
        if (currentAngle > TWO_PI)
        {
            currentAngle -= TWO_PI;
        }
        else if (currentAngle < 0f)
        {
            currentAngle += TWO_PI;
        }

        for (var i = 0; i < objectList.Count; i++)
        {
            if (scrollerStyle == ScrollerStyle.Circle)
            {
                MoveAndScaleCircleVer(objectList[i].Transform, i);
            }
            else
            {
                MoveAndScale(objectList[i].Transform, direction * l);
            }
        }
    }

    /// <summary>Right arrow or wheel toward the player: the next item; left arrow or wheel away: the previous one.</summary>
    private void StepByKeys()
    {
        var step = 0;
        if (Keyboard.WasPressed(Key.Right) || Pointer.Scroll < 0f)
        {
            step = 1;
        }
        else if (Keyboard.WasPressed(Key.Left) || Pointer.Scroll > 0f)
        {
            step = -1;
        }

        if (step == 0 || currentObject is null)
        {
            return;
        }

        var target = currentObject.GetComponent<ObjectScrollSelector>()!.objectIndex + step;
        if (scrollerStyle == ScrollerStyle.Line && (target < 0 || target >= objectList.Count))
        {
            return;
        }

        if (isCurrentObjectRotating)
        {
            StopRotateCurrentCharacter(true);
        }

        lastCurrentObject = currentObject;
        if (scrollerStyle == ScrollerStyle.Line)
        {
            currentObject = objectList[target];
            Snap(SnapAndRotate(_centerLocal.X - currentObject.Transform.LocalPosition.X));
        }
        else
        {
            var k = (int)MathF.Round(currentAngle / objectAngleSpace, MidpointRounding.ToEven) + step;
            currentObject = objectList[WrapIndex(k)];
            Snap(SnapCircleTo(k));
        }
    }

    /// <summary>Starts a snap in place of one still running, so that the new snap's distance, measured from where the items are now, is the whole way.</summary>
    private void Snap(IEnumerator snap)
    {
        StopRoutine(_snapRoutine);
        _snapRoutine = StartRoutine(snap);
    }

    private IEnumerator SnapCircleTo(int k)
    {
        var target = objectAngleSpace * k;
        while (MathF.Abs(currentAngle - target) > CIRCLE_SNAP_TOLERANCE)
        {
            // At most the whole remaining angle in one frame, so that few items or a long frame cannot overshoot.
            var fraction = MathF.Min(1f, Time.DeltaTime / snapTime * 10f * objectAngleSpace);
            currentAngle += fraction * (target - currentAngle);
            if (currentAngle > TWO_PI)
            {
                currentAngle -= TWO_PI;
                target -= TWO_PI;
            }
            else if (currentAngle < 0f)
            {
                currentAngle += TWO_PI;
                target += TWO_PI;
            }

            for (var i = 0; i < objectList.Count; i++)
            {
                MoveAndScaleCircleVer(objectList[i].Transform, i);
            }

            yield return null;
        }

        RestartTurningIfChanged();
    }

    private void RestartTurningIfChanged()
    {
        if (!ReferenceEquals(currentObject, lastCurrentObject) || !isCurrentObjectRotating)
        {
            StartRotateCurrentCharacter();
        }
    }

    private int NearestCircleIndex() => (int)MathF.Round(currentAngle / objectAngleSpace, MidpointRounding.ToEven);

    private int WrapIndex(int k)
    {
        var n = objectList.Count;
        k %= n;
        return k < 0 ? k + n : k;
    }

    private Vector3 CirclePosition(int index)
    {
        var theta = (objectAngleSpace * index) - currentAngle;
        var r = characterScrollerRadius;
        return _centerLocal + new Vector3(r * MathF.Sin(theta), 0f, -r * MathF.Cos(theta));
    }

    /// <summary>The pointer in canvas units (the reference canvas is 1080 wide), origin top-left.</summary>
    private static Vector3 PointerInCanvasUnits()
    {
        var pixelsPerUnit = Screen.Width > 0 ? Screen.Width / Canvas.REFERENCE_WIDTH : 1f;
        var p = Pointer.Position / pixelsPerUnit;
        return new Vector3(p.X, p.Y, 0f);
    }
}
