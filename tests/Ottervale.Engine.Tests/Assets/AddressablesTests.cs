/*
 * Loads templates, textures, sprites and text through Addressables and checks completion, sharing,
 * release and errors. The constructor puts a small assets folder and a headless graphics device in
 * place of the global ones, and Dispose puts things back. A load returns an unfinished handle that
 * completes only as the loop is stepped, so the tests step once for a template and use
 * StepUntilDone for files. Handles for one key share an asset, which is destroyed when its last
 * reference is released.
 */
namespace Ottervale.Engine.Tests.Assets;

public class AddressablesTests : LoopTest
{
    /// <summary>
    /// Field initializers run before the base constructor, so this holds the path from before any
    /// test setup.
    /// </summary>
    private readonly string _previousAssets = Application.AssetsPath;
    private readonly string _assets;
    private readonly HeadlessGraphicsDevice _device = new();

    public AddressablesTests()
    {
        GraphicsDevice.Current = _device;
        // Set in the constructor body because DataDir belongs to the base class and cannot be used
        // in a field initializer.
        _assets = Path.Combine(DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(_assets, "textures"));
        // Two pixels, red then blue, in one row: the width and height differ, so a swap of the two
        // would be noticed.
        File.WriteAllBytes(Path.Combine(_assets, "textures", "dot.png"), ImageCodec.EncodePng(2, 1, new Color32[] { new(255, 0, 0, 255), new(0, 0, 255, 255) }));
        File.WriteAllText(Path.Combine(_assets, "notice.txt"), "Licensed to scratch ✓");
        Application.Configure(assetsDir: _assets);
    }

    public override void Dispose()
    {
        // The assets path and the current device are static, so leaving them set would carry this
        // test's folder and a disposed device into later tests.
        Application.Configure(assetsDir: _previousAssets);
        GraphicsDevice.Unset(_device);
        _device.Dispose();
        base.Dispose();
    }

    /// <summary>Steps frames until the handle is done; file loads decode on a worker thread meanwhile.</summary>
    private void StepUntilDone(AsyncOperationHandle handle)
    {
        // Stepping is what lets a finished load reach its handle; the 2 ms sleep gives the worker
        // time to decode. After 500 steps the assertion fails the test instead of letting it hang.
        for (var i = 0; i < 500 && !handle.IsDone; i++)
        {
            Step();
            if (!handle.IsDone) Thread.Sleep(2);
        }
        Assert.True(handle.IsDone, $"{handle} did not complete");
    }

    [Fact]
    public void A_template_key_loads_the_registered_template_in_a_later_frame()
    {
        var template = Templates.Register("Test Window", parent => new SceneObject("window", parent: parent));

        var handle = Addressables.LoadAssetAsync<Template>("Test Window");
        Assert.False(handle.IsDone); // never while the caller waits, even for an asset at hand
        Assert.Null(handle.Result);
        Step();

        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);
        Assert.Same(template, handle.Result);
        Assert.True(handle.Task.IsCompletedSuccessfully);
        // The finished handle counts as one reference. Its release clears Result and brings the
        // count to 0.
        Assert.Equal(1, Addressables.ReferenceCount<Template>("Test Window"));
        Assert.True(handle.Release());
        Assert.Null(handle.Result);
        Assert.Equal(0, Addressables.ReferenceCount<Template>("Test Window"));
    }

    [Fact]
    public void Loads_of_one_key_share_the_asset_until_the_last_handle_is_released()
    {
        var first = Addressables.LoadAssetAsync<Texture2D>("textures/dot.png");
        var second = Addressables.LoadAssetAsync<Texture2D>("textures/dot.png");
        StepUntilDone(first);
        StepUntilDone(second);
        // Each call gives its own handle, and that is what lets a release be tied to one caller.
        Assert.NotSame(first, second);
        var texture = first.Result!;
        Assert.Same(texture, second.Result);
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        Assert.Equal(2, Addressables.ReferenceCount<Texture2D>("textures/dot.png"));

        Assert.True(first.Release());
        Assert.False(first.Release()); // a second release of the same handle takes nobody else's reference
        Assert.False(texture.IsDestroyed);
        Assert.Equal(1, Addressables.ReferenceCount<Texture2D>("textures/dot.png"));

        Assert.True(second.Release());
        // The texture is destroyed within the last Release, with no step in between.
        Assert.True(texture.IsDestroyed);

        var third = Addressables.LoadAssetAsync<Texture2D>("textures/dot.png");
        StepUntilDone(third);
        Assert.NotSame(texture, third.Result); // made afresh once the old one was freed
        Assert.False(third.Result!.IsDestroyed);
        third.Release();
    }

    [Fact]
    public void A_text_key_loads_the_file_and_a_sprite_key_a_whole_picture()
    {
        var text = Addressables.LoadAssetAsync<TextAsset>("notice.txt");
        var sprite = Addressables.LoadAssetAsync<Sprite>("textures/dot.png");
        StepUntilDone(text);
        StepUntilDone(sprite);
        Assert.Equal("Licensed to scratch ✓", text.Result!.Text);
        Assert.Equal(new Rect(0, 0, 2, 1), sprite.Result!.Rect);
        // Kept in a local because the release clears the handle's Result. The sprite's texture was
        // loaded for it alone, so it goes with the sprite.
        var picture = sprite.Result.Texture;
        sprite.Release();
        Assert.True(picture.IsDestroyed);
    }

    /// <summary>
    /// In order: an unregistered template, a missing file, a path that leaves the folder, an
    /// unsupported type for a file that does exist, and an empty key.
    /// </summary>
    [Theory]
    [InlineData("No Such Window", typeof(Template), "No template is registered under the key 'No Such Window'")]
    [InlineData("textures/missing.png", typeof(Texture2D), "no file")]
    [InlineData("../outside.txt", typeof(TextAsset), "outside the assets folder")]
    [InlineData("notice.txt", typeof(string), "the loader gives templates, textures, sprites and text assets")]
    [InlineData("", typeof(Template), "cannot be empty")]
    public void A_key_that_names_nothing_fails_its_handle_with_a_clear_error(string key, Type type, string expected)
    {
        // Puts a real file next to the assets folder, so "../outside.txt" is refused for where it
        // points and not because nothing is there.
        File.WriteAllText(Path.Combine(DataDir, "outside.txt"), "not an asset");
        var errors = new List<string>();
        using var _ = Log.Listen((level, line) => { if (level == LogLevel.Error) errors.Add(line); });
        // The asset type is known only at run time, so the generic method is closed through
        // reflection. An exception thrown by the call itself would surface from Invoke, so the key
        // error has to arrive through the handle.
        var load = typeof(Addressables).GetMethod(nameof(Addressables.LoadAssetAsync), new[] { typeof(string) })!.MakeGenericMethod(type);
        var handle = (AsyncOperationHandle)load.Invoke(null, new object[] { key })!;
        StepUntilDone(handle);

        Assert.Equal(AsyncOperationStatus.Failed, handle.Status);
        Assert.Null(handle.ResultObject);
        var error = Assert.IsType<InvalidKeyException>(handle.OperationException);
        Assert.Contains(expected, error.Message);
        Assert.Equal(key, error.Key);
        Assert.Contains(errors, e => e.Contains(expected));
        // A failed handle still counts as held and can be released once.
        Assert.True(handle.Release());
    }

    [Fact]
    public async Task Awaiting_a_failed_handle_throws_its_error_and_the_failure_is_not_kept()
    {
        var failed = Addressables.LoadAssetAsync<Template>("Late Window");
        // Must come before the await: nothing steps the loop while the test waits, so an
        // unfinished handle would not complete.
        Step();
        await Assert.ThrowsAsync<InvalidKeyException>(async () => await failed);

        var template = Templates.Register("Late Window", parent => new SceneObject("late", parent: parent));
        // The same key now succeeds, which shows that the earlier failure was not stored for it.
        var retried = Addressables.LoadAssetAsync<Template>("Late Window");
        Step();
        Assert.Same(template, retried.Result);
    }

    [Fact]
    public void A_handle_released_while_loading_frees_the_asset_when_it_arrives()
    {
        var kept = Addressables.LoadAssetAsync<Texture2D>("textures/dot.png");
        var dropped = Addressables.LoadAssetAsync<Texture2D>("textures/dot.png");
        dropped.Release();
        StepUntilDone(kept);
        StepUntilDone(dropped);
        // A handle given up early ends as Failed without a result, even though the load itself
        // worked for the other holder.
        Assert.Equal(AsyncOperationStatus.Failed, dropped.Status);
        Assert.Null(dropped.Result);
        var texture = kept.Result!;
        Assert.False(texture.IsDestroyed); // the other holder keeps it

        // Requested while kept still holds the loaded texture, then released before a step could
        // complete it. This covers a pending handle being the last reference.
        var alone = Addressables.LoadAssetAsync<Texture2D>("textures/dot.png");
        kept.Release();
        alone.Release();
        Step();
        Assert.True(texture.IsDestroyed); // the last reference went while the asset was loaded
    }
}
