/*
 * Registers one debug scene per rooms level and plays each with a finger driven by a small state
 * machine. Build sets up the game, hands it the level templates and gives the finger its script.
 * Play then runs repeatedly: it presses a room's middle, glides through the route's points, pauses
 * at each, releases and goes on to the next move. Script positions are world units, projected to
 * the screen only when the finger is pressed or moved.
 */
using System.Numerics;
using Content.Overlay;
using Engine;
using Game;
using Mechanics.MergeRooms;

namespace Content.MergeRooms;

/// <summary>
/// "MergeRoomsPreview/Apartment" and "MergeRoomsPreview/Hotel": debug scenes that open a rooms level the
/// way a case does (launcher, loader, overlay) and solve it with a scripted finger, which takes each
/// room of its script by the panel and leads it along its route (room middles, in world units).
/// </summary>
public static class MergeRoomsPreview
{
    public const string Prefix = "MergeRoomsPreview/";

    public sealed record Move(string Room, Vector2[] Route);

    /// <summary>
    /// With P = 2.16 and R = 2.6, the Study ends at (1.08, 2.6), exactly one Pitch right of the
    /// Bedroom at (-1.08, 2.6), which is the distance at which two rooms join.
    /// </summary>
    private const float P = MergeRoomsScene.Pitch, R = MergeRoomsScene.RowPitch;

    /// <summary>Per level: the study round the kitchen's far side; the office up, then the corridor up past the back stairs.</summary>
    private static readonly Move[][] Scripts =
    [
        [new("Study", [new(P / 2f + 1.5f, -R), new(P / 2f + 1.5f, R), new(P / 2f, R)])],
        [new("Office", [new(P, R)]), new("Corridor", [new(0.6f, -R), new(0.6f, R), new(0, R)])],
    ];

    public static void Register(GameHost host)
    {
        for (var v = 0; v < MergeRoomsScene.Variants.Count; v++)
        {
            // A for loop's variable is shared by the lambdas made in it; without this copy each
            // scene would build with the final value, Variants.Count, which is past the end of
            // Scripts.
            var variant = v;
            host.Scenes.Register(Prefix + MergeRoomsScene.Variants[v].Name, _ => Build(host, variant));
        }
    }

    private static void Build(GameHost host, int variant)
    {
        var finger = MechanicPreview.Game<PreviewFinger>(host, GameManager.GameMechanics.MergeRooms, variant, out var config);
        foreach (var v in MergeRoomsScene.Variants)
            config.MergeRooms.mergeRoomsStats.Add(new InstantiateParams(host.Assets.Get<SceneObject>(MergeRoomsScene.TemplateName(v))));
        // Scripts is indexed like Variants, so a new level needs its script at the same position.
        finger.script = Scripts[variant];
    }

    private sealed class PreviewFinger : ScriptedFinger
    {
        /// <summary>
        /// World units per Play call: a 5.2 unit climb takes 74 full steps and a last short one.
        /// </summary>
        private const float Step = 0.07f;
        private const int SettleFrames = 45;
        [NonCopied] public Move[] script = [];
        /// <summary>
        /// _move indexes the script, _leg the current route, and _wait counts the Play calls still
        /// to skip.
        /// </summary>
        private int _move, _leg, _wait;
        private Vector2 _at;
        private bool _holding;

        protected override void Play()
        {
            var rooms = Host.FindFirst<MergeRoomsController>(includeKept: false);
            if (rooms?.cam is null || rooms.player is null || Host.Scenes.HasPendingOperations || rooms.isWin) return;
            if (!HintClosed(new Vector2(540, 960)) || _move >= script.Length) return;
            if (_wait > 0) { _wait--; return; }

            var move = script[_move];
            var room = Find(rooms, move.Room);
            if (!_holding)
            {
                // The path starts from where the room is now; afterwards _at is advanced on its
                // own and not read back from the room.
                _at = new Vector2(room.Position.X, room.Position.Y);
                Finger.Press(Screen(rooms, _at, room.Position.Z));
                _holding = true;
                _wait = 10;
                return;
            }
            // Tested only after the last point's pause has run out, so the room has time to catch
            // up before it is let go.
            if (_leg >= move.Route.Length)
            {
                Finger.Release();
                _holding = false;
                _leg = 0;
                _move++;
                _wait = 20;
                return;
            }
            var to = move.Route[_leg];
            var left = to - _at;
            // Snapping within one step prevents overshoot and keeps a zero vector out of
            // Normalize, which would give NaN.
            if (left.Length() <= Step)
            {
                _at = to;
                _leg++;
                _wait = SettleFrames;
            }
            else _at += Vector2.Normalize(left) * Step;
            Finger.MoveTo(Screen(rooms, _at, room.Position.Z));
        }

        private static Vector2 Screen(MergeRoomsController rooms, Vector2 at, float z)
        {
            var s = rooms.cam!.WorldToScreen(new Vector3(at, z));
            return new Vector2(s.X, s.Y);
        }

        /// <summary>
        /// Script names must equal the level's room names exactly; a mismatch throws here.
        /// </summary>
        private static Engine.Physics.Rigidbody Find(MergeRoomsController rooms, string name)
        {
            foreach (var r in rooms.allRoomsCont)
                if (r.room!.Owner.Name == name) return r.room;
            throw new InvalidOperationException("the preview's level has no room " + name);
        }
    }
}
