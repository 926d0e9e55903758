/*
 * Checks the pools that clone a Template: reuse, disposal, refused returns and injection. Piece
 * writes to a static list which hook ran and whether its service was there by then; the
 * constructor empties that list because the tests share it. An instance belongs to its renter from
 * Rent to Return and to the pool while it is kept, which decides who destroys it.
 */
namespace Ottervale.Tests.App;

public class ObjectPoolTests : LoopTest
{
    public interface IRunWide;

    public sealed class RunWide : IRunWide;

    private sealed class Install : Installer
    {
        public override void InstallBindings() => Container.Bind<RunWide>().As<IRunWide>();
    }

    public sealed class Piece : Component
    {
        public static readonly List<string> Events = new();
        /// <summary>
        /// Stays null in a clone made without a container, which is how the hooks tell the two
        /// cases apart.
        /// </summary>
        [Inject] public IRunWide? Service;

        protected override void Awake() => Events.Add($"Awake:{(Service != null ? "injected" : "empty")}");
        protected override void OnEnable() => Events.Add($"OnEnable:{(Service != null ? "injected" : "empty")}");
    }

    private static readonly Template PieceTemplate = new("piece", parent =>
    {
        var o = new SceneObject("piece", parent: parent);
        o.AddComponent<Piece>();
        return o;
    });

    public ObjectPoolTests() => Piece.Events.Clear();

    /// <summary>
    /// Collects only errors logged after the call, so it comes before the action under test. The
    /// returned list goes on filling until Dispose ends the listening.
    /// </summary>
    private List<string> Errors()
    {
        var errors = new List<string>();
        var listening = Log.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
        _listeners.Add(listening);
        return errors;
    }

    private readonly List<IDisposable> _listeners = new();

    public override void Dispose()
    {
        foreach (var l in _listeners) l.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Renting_reuses_what_was_returned_and_disposing_destroys_only_what_is_kept()
    {
        var pool = new TemplateObjectPool<Piece>(PieceTemplate);
        var a = pool.Rent();
        var b = pool.Rent();
        Assert.NotSame(a, b);
        Assert.True(a.SceneObject.ActiveSelf);

        pool.Return(a);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(1, pool.Count);
        // Only a is kept at this point, since b is still rented, so the pool has to hand out a
        // again.
        Assert.Same(a, pool.Rent());
        Assert.True(a.SceneObject.ActiveSelf);

        // Leaves one instance of each sort, b kept and a rented, for Dispose to tell apart.
        pool.Return(b);
        pool.Dispose();
        Assert.True(b.SceneObject.IsDestroyed);
        Assert.False(a.SceneObject.IsDestroyed); // still rented: its renter owns it
        Assert.Throws<ObjectDisposedException>(() => pool.Rent());
    }

    [Fact]
    public void A_kept_instance_destroyed_meanwhile_is_skipped_and_a_fresh_one_is_made()
    {
        var pool = new TemplateObjectPool<Piece>(PieceTemplate);
        var a = pool.Rent();
        pool.Return(a);
        // Destroyed behind the pool's back while the pool still keeps it.
        SceneObject.Destroy(a.SceneObject);
        var next = pool.Rent();
        Assert.NotSame(a, next);
        Assert.True(next.IsAlive());
    }

    [Fact]
    public void A_second_return_is_refused_and_logged_so_two_renters_never_share_an_instance()
    {
        var errors = Errors();
        var pool = new TemplateObjectPool<Piece>(PieceTemplate);
        var a = pool.Rent();
        pool.Return(a);
        pool.Return(a);

        Assert.Equal(1, pool.Count);
        Assert.Contains("piece", Assert.Single(errors));
        // Had the second return been stored, both calls would hand out a; with a kept once, the
        // second call has to make a new piece.
        Assert.NotSame(pool.Rent(), pool.Rent());
    }

    [Fact]
    public void An_instance_returned_after_the_pool_was_disposed_is_destroyed()
    {
        var pool = new TemplateObjectPool<Piece>(PieceTemplate);
        var a = pool.Rent();
        // The piece is still out at this moment, so disposal leaves it alone; its later return
        // finds no pool to keep it and ends in its destruction.
        pool.Dispose();
        pool.Return(a);
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.False(a.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_injected_pool_injects_its_clones_before_their_creation_and_enable_hooks()
    {
        ProjectContext.Configure(() => new Installer[] { new Install() });
        // Builds the container directly, so this test needs no scene load.
        var container = ProjectContext.EnsureStarted();
        var pool = new TemplateObjectPoolInjected<Piece>(PieceTemplate, container);

        var piece = pool.Rent();

        Assert.NotNull(piece.Service);
        // The list proves the order: the service is set before Awake runs, so both hooks may use
        // it.
        Assert.Equal(new[] { "Awake:injected", "OnEnable:injected" }, Piece.Events);
    }

    [Fact]
    public void An_injected_pool_without_a_container_makes_plain_clones()
    {
        var piece = new TemplateObjectPoolInjected<Piece>(PieceTemplate, null).Rent();
        Assert.Null(piece.Service);
        Assert.Equal(new[] { "Awake:empty", "OnEnable:empty" }, Piece.Events);
    }
}
