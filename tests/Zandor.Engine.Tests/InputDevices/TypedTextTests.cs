using Zandor.Engine.Hosting;

namespace Zandor.Engine.Tests.InputDevices;

/// <summary>Typed characters reach the frame after they were typed, in order, and only that frame.</summary>
public sealed class TypedTextTests
{
    [Fact]
    public void Text_typed_between_frames_is_this_frames_text_and_is_gone_the_frame_after()
    {
        var host = new HeadlessHost(320, 480);
        var input = host.World.Input;

        host.Input.Type("/home/");
        host.Input.Type("照片.png");
        host.Step();
        Assert.Equal("/home/照片.png", input.TypedText);

        host.Step();
        Assert.Equal("", input.TypedText);
        host.World.Dispose();
    }
}
