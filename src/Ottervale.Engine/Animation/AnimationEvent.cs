namespace Ottervale.Engine.Animation;

/// <summary>
/// A call made when a clip's playback passes <see cref="Time"/> seconds: either <see cref="Handler"/>, or
/// the method named <see cref="FunctionName"/> (no parameters) on every component of the animated object.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public AnimationEvent(float time, Action<Animator> handler)
    {
        Time = time;
        FunctionName = "";
        Handler = handler;
    }

    public float Time { get; }

    public string FunctionName { get; }

    public Action<Animator>? Handler { get; }
}
