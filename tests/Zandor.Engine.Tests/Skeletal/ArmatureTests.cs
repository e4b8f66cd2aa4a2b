/*
 * Checks skeletal animation from JSON text to bone transforms: parsing, building bones as nested
 * nodes, keyed playback and the refusal of bad documents. Make parses the shared mascot document
 * and builds it on a node in a headless host, and time then moves only through host.Step, 0.25 s a
 * frame. Expected poses combine the rest pose with track values, so a changed number in Json also
 * shifts the sums in the tests.
 */
using Zandor.Engine.Hosting;
using Zandor.Engine.Skeletal;

namespace Zandor.Engine.Tests.Skeletal;

public sealed class ArmatureTests
{
    /// <summary>
    /// The rotation keys are listed latest first, so playback only works out if they are taken in
    /// time order. InQuad sits on the key at time 0 and shapes the stretch towards the key at time
    /// 1.
    /// </summary>
    private const string Json = """
        {"name":"mascot","bones":[
           {"name":"body","y":10},
           {"name":"arm","parent":"body","x":20,"rotation":5,"scaleX":2}],
         "animations":[
           {"name":"wave","duration":1,"playTimes":1,"tracks":[
              {"bone":"arm","property":"Rotation","keys":[{"time":1,"value":40},{"time":0,"value":0,"ease":"InQuad"}]},
              {"bone":"arm","property":"ScaleX","keys":[{"time":0,"value":1},{"time":1,"value":1.5}]}]},
           {"name":"bob","duration":0.5,"tracks":[{"bone":"body","property":"Y","keys":[{"time":0,"value":0},{"time":0.5,"value":4}]}]}]}
        """;

    private static (HeadlessHost Host, Armature Armature) Make()
    {
        var host = new HeadlessHost(frameStep: 0.25f);
        var armature = host.World.CreateNode("Mascot").AddComponent<Armature>();
        armature.Build(ArmatureData.Parse(Json, "mascot"));
        return (host, armature);
    }

    [Fact]
    public void Bones_are_built_under_their_parents_in_the_rest_pose()
    {
        var (_, a) = Make();
        Assert.Equal(["wave", "bob"], a.AnimationNames);
        var arm = a.Bone("arm")!;
        Assert.Same(a.Bone("body"), arm.Parent);
        Assert.Equal(20f, arm.Transform.LocalPosition.X);
        Assert.Equal(5f, arm.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(2f, arm.Transform.LocalScale.X);
        Assert.Equal(10f, a.Bone("body")!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Keys_ease_from_the_rest_pose_and_a_counted_play_holds_its_last_pose()
    {
        var (host, a) = Make();
        var done = new List<string>();
        a.Completed += done.Add;
        Assert.True(a.Play("wave"));
        host.Step(2);
        var arm = a.Bone("arm")!.Transform;
        // Two frames are 0.5 s, which InQuad turns into 0.25, so the track's 10 degrees are added
        // to the rest rotation 5. Scale multiplies instead: linear 1.25 times the rest scale 2
        // gives 2.5.
        Assert.Equal(5f + (40f * 0.25f), arm.LocalEulerAngles.Z, 2);
        Assert.Equal(2f * 1.25f, arm.LocalScale.X, 3);

        // Six frames reach 1.5 s, past the single 1 s play, and the arm stays at 5 + 40 instead of
        // dropping back to 5.
        host.Step(4);
        Assert.False(a.IsPlaying);
        Assert.Equal(["wave"], done);
        Assert.Equal(45f, arm.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// One bob takes two frames, so 20 frames fit 10 loops: a count of 0 goes on repeating, while 3
    /// stops after 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(0, 20, true, 10)]
    [InlineData(3, 20, false, 3)]
    public void The_play_count_repeats_or_stops(int times, int frames, bool stillPlaying, int loops)
    {
        var (host, a) = Make();
        a.Play("bob", times);
        host.Step(frames);
        Assert.Equal(stillPlaying, a.IsPlaying);
        Assert.Equal(loops, a.CompletedLoops);
    }

    [Theory]
    [InlineData("""{"bones":[{"name":"a","parent":"b"},{"name":"b"}]}""", "before it is defined")]
    [InlineData("""{"bones":[{"name":"a"},{"name":"a"}]}""", "listed twice")]
    [InlineData("""{"bones":[{"name":"a"}],"animations":[{"name":"x","duration":1,"tracks":[{"bone":"z","keys":[{"time":0}]}]}]}""", "unknown bone 'z'")]
    [InlineData("""{"bones":[{"name":"a"}],"animations":[{"name":"x","duration":0}]}""", "duration above 0")]
    [InlineData("""{"bones":""", "not valid")]
    public void Bad_armature_documents_are_refused_with_the_reason(string json, string reason)
    {
        // Assert.Throws wants exactly FormatException, so the truncated JSON of the last case must
        // not surface as the JSON parser's own exception type.
        var e = Assert.Throws<FormatException>(() => ArmatureData.Parse(json, "m.json"));
        Assert.Contains("m.json", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Playing_an_unknown_animation_does_nothing()
    {
        var (_, a) = Make();
        Assert.False(a.Play("dance"));
        Assert.False(a.IsPlaying);
    }
}
