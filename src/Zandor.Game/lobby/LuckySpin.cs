using System.Collections;
using NLua;
using Zandor.Engine.Core;
using Zandor.Framework.Core;
using Zandor.Framework.Script;
using Zandor.Game.UI.Wheel;

namespace Zandor.Game.Lobby;

/// <summary>
/// Spins a number drum on its own: drags it a fixed step per frame for at least <see cref="MinimumPlaces"/> places,
/// until the label of the drawn number sits on the middle, then releases it there.
/// </summary>
[FixedName("scripts")]
public sealed class LuckySpin : Component
{
    public const float MinimumPlaces = 120;
    public const int PlacesPerFrame = 4;

    public static void Spin(UI_Control_ScrollFlow drum, int number, LuaTable? self, LuaFunction? done) =>
        SpinThen(drum, number, () =>
        {
            if (done != null)
            {
                LuaEnvironment.Of(done)?.CallLogged(done, "lucky spin done", self, number);
            }
        });

    public static void SpinThen(UI_Control_ScrollFlow drum, int number, Action done)
    {
        var spin = drum.Node.GetComponent<LuckySpin>() ?? drum.Node.AddComponent<LuckySpin>();
        spin.StopAllCoroutines();
        spin.StartCoroutine(spin.Run(drum, number, done));
    }

    private IEnumerator Run(UI_Control_ScrollFlow drum, int number, Action done)
    {
        if (!drum.Items.Any(i => i.txt?.text == number.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            World.Log.LogError($"Lucky drum: no label shows {number}");
            yield break;
        }

        var travelled = 0f;
        var step = PlacesPerFrame * drum.Width / 150f;
        while (travelled < MinimumPlaces || drum.CurrentNumber != number || drum.CurrentItem!.ToMiddle > 0.5f)
        {
            drum.DragStep(step);
            travelled += PlacesPerFrame;
            yield return null;
        }

        drum.EndDrag();
        done();
    }
}
