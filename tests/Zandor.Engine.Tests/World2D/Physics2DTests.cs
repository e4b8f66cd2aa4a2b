/*
 * Checks 2D point and ray queries: which collider wins when several overlap, where shapes end, and
 * which colliders take part at all. Box builds a sprite with a collider, since the sprite's layer
 * and order decide the ranking, and MakeHost declares the layers from lowest to highest. Apart
 * from the destroy test, queries run with no frame stepped, so new colliders and changed
 * transforms have to count at once.
 */
using System.Numerics;
using Zandor.Engine.Hosting;
using Zandor.Engine.World2D;

namespace Zandor.Engine.Tests.World2D;

public sealed class Physics2DTests
{
    private static HeadlessHost MakeHost()
    {
        var host = new HeadlessHost();
        host.World.SetSortingLayers("Default", "Board", "Top");
        return host;
    }

    /// <summary>
    /// Nodes stay at the origin, so boxes made here all overlap at the zero point and only their
    /// sorting tells them apart.
    /// </summary>
    private static BoxCollider2D Box(HeadlessHost host, string name, string layer = "Default", int order = 0, Vector2? size = null)
    {
        var node = host.World.CreateNode(name);
        var r = node.AddComponent<SpriteRenderer>();
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        var box = node.AddComponent<BoxCollider2D>();
        box.size = size ?? new Vector2(2, 2);
        return box;
    }

    /// <summary>
    /// Layer is compared first, so Top with order 0 beats Board with order 50. Within a layer the
    /// higher order wins, and on a full tie the collider added last, here B.
    /// </summary>
    [Theory]
    [InlineData("Default", 0, "Board", 0, "B")]
    [InlineData("Top", 0, "Board", 50, "A")]
    [InlineData("Board", 3, "Board", 2, "A")]
    [InlineData("Board", -1, "Board", 2, "B")]
    [InlineData("Board", 2, "Board", 2, "B")]
    public void Top_most_collider_wins_by_layer_then_order_then_latest(string layerA, int orderA, string layerB, int orderB, string expected)
    {
        var host = MakeHost();
        Box(host, "A", layerA, orderA);
        Box(host, "B", layerB, orderB);

        Assert.Equal(expected, host.World.Physics2D.OverlapPoint(Vector2.Zero)?.Name);
        var all = host.World.Physics2D.OverlapPointAll(Vector2.Zero);
        Assert.Equal(expected, all[0].Name);
        Assert.Equal(2, all.Length);
    }

    [Fact]
    public void Re_enabled_collider_counts_as_the_latest_and_ancestor_sprite_gives_the_order()
    {
        var host = MakeHost();
        var a = Box(host, "A");
        Box(host, "B");
        // Switching A off and on moves it behind B in age, so A now wins the tie.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Same(a, host.World.Physics2D.OverlapPoint(Vector2.Zero));

        // A collider on a child of a sprite sorts by that sprite; a collider with no sprite above it is the lowest.
        var parent = host.World.CreateNode("Piece");
        parent.AddComponent<SpriteRenderer>().sortingLayerName = "Top";
        var child = host.World.CreateNode("Hit", parent);
        var childBox = child.AddComponent<CircleCollider2D>();
        host.World.CreateNode("Bare").AddComponent<BoxCollider2D>();
        Assert.Same(childBox, host.World.Physics2D.OverlapPoint(Vector2.Zero));
        // Bare was added last, yet it ends the list: having no sprite ranks below any layer, and
        // age only breaks ties.
        Assert.Equal("Bare", host.World.Physics2D.OverlapPointAll(Vector2.Zero)[^1].Name);
    }

    /// <summary>
    /// Points on the edge count as inside. For the circle, 0.7² + 0.7² = 0.98 is within radius 1
    /// while 0.71² + 0.71² = 1.0082 is not; the box takes that same point because each axis is
    /// tested against its half size. Scale 2 doubles both shapes, so 1.9 is inside and 2.01
    /// outside.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> EdgeCases => new()
    {
        // shape, node scale, point x, point y -> inside
        { "circle", 1, 1f, 0f, true },
        { "circle", 1, 1.001f, 0f, false },
        { "circle", 1, 0.7f, 0.7f, true },
        { "circle", 1, 0.71f, 0.71f, false },
        { "circle", 2, 1.9f, 0f, true },
        { "box", 1, 1f, 1f, true },
        { "box", 1, 0.71f, 0.71f, true },
        { "box", 1, 1.001f, 0f, false },
        { "box", 2, 1.9f, 1.9f, true },
        { "box", 2, 2.01f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void Circle_and_box_edges(string shape, float scale, float x, float y, bool inside)
    {
        var host = MakeHost();
        var node = host.World.CreateNode("N");
        node.Transform.LocalScale = new Vector3(scale, scale, 1);
        Collider2D c = shape == "circle"
            ? node.AddComponent<CircleCollider2D>()
            : node.AddComponent<BoxCollider2D>();
        if (c is CircleCollider2D circle)
        {
            circle.radius = 1f;
        }
        else
        {
            ((BoxCollider2D)c).size = new Vector2(2, 2);
        }

        Assert.Equal(inside, c.OverlapPoint(new Vector2(x, y)));
        // The world query must agree with the collider's own test.
        Assert.Equal(inside, host.World.Physics2D.OverlapPoint(new Vector2(x, y)) == c);
    }

    [Theory]
    [InlineData(0f, 0.9f, true)]
    [InlineData(0f, 2.9f, true)]
    [InlineData(0.9f, 1f, false)]
    [InlineData(1.9f, 0f, false)]
    public void Rotated_box_with_offset(float x, float y, bool inside)
    {
        // A 2 x 0.5 box offset one unit along its own x; turned 90 degrees it stands upright above the node.
        var host = MakeHost();
        var node = host.World.CreateNode("N");
        node.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var box = node.AddComponent<BoxCollider2D>();
        // Along its own x axis the box runs from 1 - 2 = -1 to 1 + 2 = 3, with 0.25 to each side.
        // After the quarter turn that range lies along world y, so (0, 2.9) is inside and (0.9, 1)
        // is too far sideways.
        box.size = new Vector2(4, 0.5f);
        box.offset = new Vector2(1, 0);
        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    /// <summary>
    /// Disabling the collider and deactivating its node each hide it from queries, and undoing
    /// either brings it back.
    /// </summary>
    [Fact]
    public void Disabled_colliders_and_inactive_nodes_are_not_hit()
    {
        var host = MakeHost();
        var a = Box(host, "A");
        a.Enabled = false;
        Assert.Null(host.World.Physics2D.OverlapPoint(Vector2.Zero));

        a.Enabled = true;
        a.Node.SetActive(false);
        Assert.Null(host.World.Physics2D.OverlapPoint(Vector2.Zero));
        Assert.False(host.World.Physics2D.Raycast(Vector2.Zero, Vector2.Zero));

        a.Node.SetActive(true);
        Assert.Same(a, host.World.Physics2D.OverlapPoint(Vector2.Zero));
        a.Node.Destroy();
        host.Step();
        // The count is read after a frame, and it shows that a destroyed collider is dropped from
        // the world and not merely skipped.
        Assert.Equal(0, host.World.Physics2D.ColliderCount);
    }

    /// <summary>
    /// High reaches only 0.25 from the origin and Low reaches 1. Both contain (0.1, 0.1), where
    /// order 5 wins, but only Low contains (0.5, 0.5).
    /// </summary>
    [Fact]
    public void Zero_direction_ray_is_a_point_test()
    {
        var host = MakeHost();
        Box(host, "Low", "Board", 0);
        var top = Box(host, "High", "Board", 5, new Vector2(0.5f, 0.5f));

        var hit = host.World.Physics2D.Raycast(new Vector2(0.1f, 0.1f), Vector2.Zero);
        Assert.True(hit);
        Assert.Same(top, hit.Collider);
        Assert.Same(top.Transform, hit.Transform);
        Assert.Equal(new Vector2(0.1f, 0.1f), hit.Point);

        var outside = host.World.Physics2D.Raycast(new Vector2(0.5f, 0.5f), Vector2.Zero);
        Assert.Equal("Low", outside.Collider?.Name);

        var miss = host.World.Physics2D.Raycast(new Vector2(5, 5), Vector2.Zero);
        Assert.False(miss.Hit);
        Assert.Null(miss.Transform);
    }

    [Fact]
    public void Ray_hits_the_nearest_shape_within_its_distance()
    {
        var host = MakeHost();
        var near = Box(host, "Near");
        var far = host.World.CreateNode("Far");
        far.Transform.LocalPosition = new Vector3(5, 0, 0);
        far.AddComponent<CircleCollider2D>().radius = 1f;

        // The direction has length 2, yet the distance from -5 to the box edge at -1 is reported
        // as 4, so distances are in world units and not in multiples of the direction.
        var hit = host.World.Physics2D.Raycast(new Vector2(-5, 0), new Vector2(2, 0));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(new Vector2(-1, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 4);

        // From the other side the circle comes first: its edge is at 5 + 1 = 6, which is 4 away
        // from 10.
        var fromRight = host.World.Physics2D.Raycast(new Vector2(10, 0), new Vector2(-1, 0));
        Assert.Equal("Far", fromRight.Collider?.Name);
        Assert.Equal(4f, fromRight.Distance, 4);

        // A reach of 3.9 stops just short of the edge 4 units away, and the ray pointing left has
        // nothing ahead of it.
        Assert.False(host.World.Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 3.9f));
        Assert.False(host.World.Physics2D.Raycast(new Vector2(-5, 0), -Vector2.UnitX));
    }
}
