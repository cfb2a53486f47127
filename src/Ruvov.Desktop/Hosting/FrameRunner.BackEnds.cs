namespace Ruvov.Desktop.Hosting;

internal sealed partial class FrameRunner
{
    partial void CreateBackEnds()
    {
        CreateAudio();
    }

    partial void BeforeUpdate()
    {
        FollowFocus();
    }

    partial void DisposeBackEnds()
    {
        DisposeAudio();
    }
}
