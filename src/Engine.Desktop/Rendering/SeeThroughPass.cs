/*
 * Turns one camera's sprites, lines and particles into world-space textured quads for a QuadBatch.
 * Draw has the render list sort the visible items into a reused list, then hands each to the
 * method for its kind. No depth or culling state is set here: the caller must already have turned
 * off depth writes and backface culling and bound the camera's matrices. While a fingerprint is
 * being measured the same quads are built, but QuadBatch adds them to it instead of sending them.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws sprites, lines and particles for one camera, after the opaque meshes: depth-tested against
/// them but not writing depth, blended, in the order <see cref="RenderList.SortSeeThrough"/> gives.
/// </summary>
public sealed class SeeThroughPass(TextureCache textures, QuadBatch quads)
{
    private readonly List<SeeThroughItem> _items = new();

    public void Draw(RenderList list, Camera camera)
    {
        list.SortSeeThrough(camera, _items);
        if (_items.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var eye = camera.Transform.Position;
        foreach (var item in _items)
        {
            switch (item.Renderer)
            {
                case SpriteRenderer s: DrawSprite(s); break;
                case LineRenderer l: DrawLine(l, eye); break;
                case ParticleEffect p: DrawParticles(p, right, up); break;
            }
        }
        // Emptied after each camera so the next one starts clean and no renderer is kept alive;
        // the list keeps its capacity.
        _items.Clear();
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        var texture = textures.Get(sprite.Sprite).Id;
        var half = sprite.Size * 0.5f;
        var m = sprite.Transform.LocalToWorld;
        // The quad is centred on the transform's origin: a size of 2 × 1 gives corners at ±1 and
        // ±0.5 before the matrix is applied.
        var tl = Vector3.Transform(new Vector3(-half.X, half.Y, 0), m);
        var tr = Vector3.Transform(new Vector3(half.X, half.Y, 0), m);
        var br = Vector3.Transform(new Vector3(half.X, -half.Y, 0), m);
        var bl = Vector3.Transform(new Vector3(-half.X, -half.Y, 0), m);
        quads.Quad(texture, sprite.Color.ToRaylib(),
            tl, new Vector2(0, 0), bl, new Vector2(0, 1), br, new Vector2(1, 1), tr, new Vector2(1, 0));
    }

    /// <summary>A ribbon turned towards the eye at every point, joined where segments meet.</summary>
    private void DrawLine(LineRenderer line, Vector3 eye)
    {
        var n = line.PositionCount;
        // A loop has one more segment to close it: four points give four segments looped and three
        // open.
        var segments = line.Loop ? n : n - 1;
        var texture = TextureCache.White.Id;
        var color = line.Color.ToRaylib();
        var halfWidth = line.Width * 0.5f;
        var prevPoint = line.WorldPosition(0);
        var prevSide = Side(line, 0, eye) * halfWidth;
        for (var s = 0; s < segments; s++)
        {
            var next = (s + 1) % n;
            var point = line.WorldPosition(next);
            var side = Side(line, next, eye) * halfWidth;
            // Each quad starts from the previous one's end point and side, so neighbours share an
            // edge and no gap opens at a bend.
            quads.Quad(texture, color,
                prevPoint - prevSide, Vector2.Zero, prevPoint + prevSide, Vector2.Zero,
                point + side, Vector2.Zero, point - side, Vector2.Zero);
            prevPoint = point;
            prevSide = side;
        }
    }

    private static Vector3 Side(LineRenderer line, int i, Vector3 eye)
    {
        var n = line.PositionCount;
        var p = line.WorldPosition(i);
        // An open end stands in for its missing neighbour, so the tangent there follows the only
        // segment it touches.
        var before = i > 0 ? line.WorldPosition(i - 1) : line.Loop ? line.WorldPosition(n - 1) : p;
        var after = i < n - 1 ? line.WorldPosition(i + 1) : line.Loop ? line.WorldPosition(0) : p;
        var tangent = MathX.NormalizedOrZero(after - before);
        var side = Vector3.Cross(tangent, MathX.NormalizedOrZero(eye - p));
        return MathX.NormalizedOrZero(side);
    }

    private void DrawParticles(ParticleEffect effect, Vector3 right, Vector3 up)
    {
        var texture = textures.Get(ParticlePictures.For(effect.Shape)).Id;
        var flutter = effect.Shape == ParticleShape.Square;
        foreach (ref readonly var p in effect.Particles)
        {
            var half = p.Size * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Rotation * MathX.Deg2Rad);
            // Rotates the camera's axes in the view plane: at 90° r becomes up × half and u
            // becomes -right × half.
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            // Paper squares look like they tumble when their width swings with the spin.
            if (flutter) r *= 0.35f + 0.65f * MathF.Abs(MathF.Cos(p.Rotation * 1.7f * MathX.Deg2Rad));
            var c = p.Position;
            quads.Quad(texture, p.Color.ToRaylib(),
                c - r + u, new Vector2(0, 0), c - r - u, new Vector2(0, 1),
                c + r - u, new Vector2(1, 1), c + r + u, new Vector2(1, 0));
        }
    }
}
