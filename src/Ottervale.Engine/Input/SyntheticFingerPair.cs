using System.Numerics;

namespace Ottervale.Engine.Input;

/// <summary>
/// Two fingers made by code that land on one object and move as a pair: a midpoint and the distance between
/// them along the x axis (the first finger on the left).
/// </summary>
internal sealed class SyntheticFingerPair(int firstId, int secondId)
{
    /// <summary>How far the first finger lands outside its place before settling onto it in the same frame.</summary>
    public const float SettlePixels = 1f;

    private PointerFeed? _feed;

    public int FirstId { get; } = firstId;

    public int SecondId { get; } = secondId;

    public bool IsDown { get; private set; }

    public Vector2 Center { get; private set; }

    public float Distance { get; private set; }

    public Vector2 First => Center - new Vector2(Distance / 2f, 0f);

    public Vector2 Second => Center + new Vector2(Distance / 2f, 0f);

    public bool IsAt(Vector2 center, float distance) => Center == center && Distance == distance;

    /// <summary>Both fingers land on <paramref name="target"/> before either moves.</summary>
    public void Press(PointerFeed feed, SceneObject target, Vector2 center, float distance)
    {
        _feed = feed;
        Center = center;
        Distance = distance;
        IsDown = true;
        // A receiver that starts its gesture at the first movement (touch routing does) takes the fingers as they
        // are at that moment; a one-pixel settle right after landing makes that moment the landing itself, so the
        // first real step of the pinch or pan is not lost in it.
        feed.PressOn(target, FirstId, First - new Vector2(SettlePixels, 0f), useDragThreshold: false);
        feed.PressOn(target, SecondId, Second, useDragThreshold: false);
        feed.Move(FirstId, First);
    }

    /// <summary>Moves the fingers that change; the event system delivers each at most once per frame.</summary>
    public void MoveTo(Vector2 center, float distance)
    {
        if (!IsDown || _feed == null) return;
        var first = First;
        var second = Second;
        Center = center;
        Distance = distance;
        if (First != first) _feed.Move(FirstId, First);
        if (Second != second) _feed.Move(SecondId, Second);
    }

    public void Release()
    {
        if (!IsDown || _feed == null) return;
        IsDown = false;
        _feed.Release(FirstId, First);
        _feed.Release(SecondId, Second);
    }

    /// <summary>Takes both fingers away without a click (the area went away mid-gesture).</summary>
    public void Cancel()
    {
        if (!IsDown || _feed == null) return;
        IsDown = false;
        _feed.Cancel(FirstId);
        _feed.Cancel(SecondId);
    }
}
