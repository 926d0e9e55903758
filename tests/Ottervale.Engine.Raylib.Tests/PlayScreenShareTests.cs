/*
 * Boots the play screen on a stage, presses S and then Escape through KeyInput, and checks the
 * share file in the temporary cache, the sheet's components and the loop's pause. A key takes
 * effect only once the run is stepped, so the checks come after run.Step.
 */
using Ottervale.Scratch;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>Sharing from the play screen as a player does it, on the real device: S, the sheet, Escape.</summary>
[Collection(GpuCollection.Name)]
public sealed class PlayScreenShareTests(GpuFixture gpu)
{
    [SkippableFact]
    public void S_writes_the_finished_picture_with_the_bar_and_Escape_closes_the_sheet_deletes_the_file_and_stays_on_the_picture()
    {
        gpu.Run((_, device) =>
        {
            using var run = new PlayRun(device, "stage_002");
            run.WaitForStage();
            var path = Path.Combine(Application.TemporaryCachePath, ButtonShare.FileName);
            var bar = ScratchAssets.Texture(PlayRun.Container.Resolve<IStaticSettings>().StageSetting.ShareBarSprite)!;
            var b = run.Stage.BaseSprite!.Texture;

            KeyInput.Press("S");
            run.Step();
            var sheet = Assert.Single(ObjectQueries.FindComponents<DesktopShareSheet>());
            var png = ImageCodec.DecodeFile(path);
            // The bar adds its own height to the picture at equal width, so it must extend the
            // picture and not cover part of it.
            Assert.Equal((b.Width, b.Height + bar.Height), (png.Width, png.Height));
            Assert.True(FrameLoop.Current.IsPaused);

            KeyInput.Press("Escape");
            run.Step();
            // The closing is checked after two frames, so it need not be complete in the first.
            run.Step();
            Assert.False(sheet.IsAlive());
            Assert.False(File.Exists(path));
            Assert.Empty(ObjectQueries.FindComponents<SocialShareCallbackAndroid>());
            Assert.False(FrameLoop.Current.IsPaused);
            // The sheet took the Escape: the play screen is still up.
            Assert.Equal("stage_002", ProjectContext.Container!.Resolve<IStageSelector>().Stage?.ID);
        });
    }
}
