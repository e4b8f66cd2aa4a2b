using System.Numerics;

namespace Zandor.Framework.Boot;

public static partial class CommonUtils
{
    /// <summary>
    /// Four points of a curved flight in the plane: [from, near to, near from, to]. The middle points sit a third of
    /// the distance in from each end and the same step off the line, turned counter-clockwise.
    /// </summary>
    public static Vector3[] GetCurvePath(Vector3 from, Vector3 to)
    {
        var d = Vector3.Distance(from, to) / 3f;
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        Vector3 a;
        Vector3 b;
        if (dx != 0f && dy != 0f)
        {
            var l = MathF.Sqrt((dx * dx) + (dy * dy));
            var u = new Vector2(d * dx / l, d * dy / l);
            var n = new Vector2(-d * dy / l, d * dx / l);
            a = new Vector3(from.X + u.X + n.X, from.Y + u.Y + n.Y, 0f);
            b = new Vector3(to.X - u.X + n.X, to.Y - u.Y + n.Y, 0f);
        }
        else if (dx == 0f && dy > 0f)
        {
            a = new Vector3(from.X - d, from.Y + d, 0f);
            b = new Vector3(to.X - d, to.Y - d, 0f);
        }
        else if (dx == 0f && dy < 0f)
        {
            a = new Vector3(from.X + d, from.Y - d, 0f);
            b = new Vector3(to.X + d, to.Y + d, 0f);
        }
        else if (dy == 0f && dx > 0f)
        {
            a = new Vector3(from.X + d, from.Y + d, 0f);
            b = new Vector3(to.X - d, to.Y + d, 0f);
        }
        else if (dy == 0f && dx < 0f)
        {
            a = new Vector3(from.X - d, from.Y - d, 0f);
            b = new Vector3(to.X + d, to.Y - d, 0f);
        }
        else
        {
            a = Vector3.Zero;
            b = Vector3.Zero;
        }

        return [from, b, a, to];
    }

    /// <summary>The direction of <paramref name="from"/> seen from <paramref name="to"/>, in degrees in (−180, 180], 0 along +x.</summary>
    public static float GetAngle(Vector3 from, Vector3 to)
    {
        var v = new Vector2(from.X - to.X, from.Y - to.Y);
        var angle = MathF.Acos(v.X / v.Length()) * 180f / MathF.PI;
        return v.Y < 0f ? -angle : angle;
    }

    /// <summary>The quarter an angle falls in: 0 right, 1 down, 2 left, 3 up; −1 for not a number.</summary>
    public static int GetBearing(float angle)
    {
        if (angle >= -45f && angle < 45f)
        {
            return 0;
        }

        if (angle >= -135f && angle < -45f)
        {
            return 1;
        }

        if (angle < -135f || angle >= 135f)
        {
            return 2;
        }

        return angle >= 45f && angle < 135f ? 3 : -1;
    }
}
