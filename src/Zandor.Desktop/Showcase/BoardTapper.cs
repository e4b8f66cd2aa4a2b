using Zandor.Engine.Core;
using Zandor.Engine.World2D;

namespace Zandor.Desktop.Showcase;

/// <summary>
/// Pops the block under a pointer press: the press goes through the main camera into the world and asks the 2-D
/// physics which collider is there. Presses the UI took (a button, the popup's backdrop) never reach the board.
/// </summary>
public sealed class BoardTapper : Component
{
    /// <summary>The block popped by the last press that hit one.</summary>
    public ShowcaseBlock? LastPopped { get; private set; }

    protected override void Update()
    {
        var input = World.Input;
        if (!input.PointerPressed || input.PointerOverUi || World.MainCamera is not { } camera)
        {
            return;
        }

        var hit = World.Physics2D.OverlapPoint(camera.ScreenToWorldPoint(input.PointerPosition));
        if (hit?.GetComponent<ShowcaseBlock>() is { } block)
        {
            block.Pop();
            LastPopped = block;
        }
    }
}
