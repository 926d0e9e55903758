namespace Ottervale.Engine.Reactive;

public static class ComponentLifetimeExtensions
{
    /// <summary>Binds a subscription to a component's lifetime: it is disposed when the component is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component component) where T : IDisposable
    {
        var token = component.DestroyCancellationToken;
        if (token.IsCancellationRequested)
        {
            disposable.Dispose();
            return disposable;
        }
        token.UnsafeRegister(static d => ((IDisposable)d!).Dispose(), disposable);
        return disposable;
    }
}
