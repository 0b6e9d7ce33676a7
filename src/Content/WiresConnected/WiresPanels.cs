using System.Numerics;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mechanics.WiresConnected;
using static Content.Pictures.Palette;

namespace Content.WiresConnected;

/// <summary>
/// The wire panels: an opened junction box whose coloured wires come out of terminals down its left side,
/// each ending in a loose plug, and a column of sockets down its right side, each ringed in the colour of
/// the wire it takes and with a lamp that lights while something is plugged in. The lamp beside each
/// terminal is the wire's marker: it lights while that wire sits in its own socket. The panel is laid
/// out for the 1080-wide reference screen and starts off it to the right.
/// </summary>
public static class WiresPanels
{
    public const float Width = 1000f;
    public const float Height = 860f;
    /// <summary>Where the panel waits before it slides in: right of the screen.</summary>
    public const float StartX = 1300f;
    public const float BottomMargin = 70f;
    public const float TerminalX = 160f;
    public const float SocketX = 850f;
    public const float LineWidth = 22f;

    /// <summary>One panel: its wires' colours top to bottom, the row of each wire's socket, and where each loose plug starts.</summary>
    public sealed record Layout(string Name, Rgba[] Colours, int[] SocketRowOf, Vector2[] PlugStarts, Rgba Box, Rgba Face);

    public static readonly IReadOnlyList<Layout> Layouts =
    [
        new("FuseBox", [Red, Blue, Gold], [2, 0, 1],
            [new(390, 300), new(330, 470), new(420, 640)], Rgba.FromHex("#56607A"), Rgba.FromHex("#6E7A96")),
        new("Switchboard", [Green, Red, Gold, Blue], [1, 3, 0, 2],
            [new(360, 280), new(440, 420), new(340, 560), new(420, 700)], Rgba.FromHex("#3F6B6A"), Rgba.FromHex("#5C8C88")),
    ];

    public static string TemplateName(Layout l) => $"{WiresConnectionScene.Folder}/{l.Name}";

    public static void Register(GameHost host)
    {
        foreach (var layout in Layouts)
        {
            var l = layout;
            host.Assets.Register(TemplateName(l), () => Build(host, l));
        }
    }

    /// <summary>The vertical middle of row <paramref name="row"/> of <paramref name="rows"/>, spread down the box.</summary>
    private static float RowY(int row, int rows) => 230f + row * (560f / MathF.Max(1, rows - 1));

    public static SceneObject Build(GameHost host, Layout l)
    {
        var root = SceneObject.CreateDetached(host, "Wires " + l.Name, new UiRect());
        var rect = (UiRect)root.Transform;
        rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(StartX, BottomMargin), new Vector2(Width, Height));
        var box = root.AddComponent<WiresContainer>();

        // The box itself takes the finger everywhere, so a drag over it always has a point to follow.
        var shell = UiKit.Panel(root.Transform, "Box", 0, 0, Width, Height, l.Box, radius: 56);
        shell.OutlineColor = l.Box * 0.7f + Rgba.Black * 0.3f;
        shell.OutlineWidth = 8;
        var face = UiKit.Panel(shell.Transform, "Face", 34, 110, Width - 68, Height - 144, l.Face, radius: 36, shadow: false);
        face.RaycastTarget = false;
        Header(shell.Transform, l);
        foreach (var (x, y) in new[] { (60f, 60f), (Width - 60f, 60f), (60f, Height - 36f), (Width - 60f, Height - 36f) })
            Dot(shell.Transform, "Screw", x, y, 26, Silver, SilverDark);

        var n = l.Colours.Length;
        var sockets = new Transform[n];
        for (var row = 0; row < n; row++)
        {
            var wireOfRow = Array.IndexOf(l.SocketRowOf, row);
            sockets[row] = Socket(root.Transform, box, row, RowY(row, n), l.Colours[wireOfRow]);
        }

        var lines = UiKit.Fill(root.Transform, "Lines");
        var ends = UiKit.Fill(root.Transform, "Plugs");
        for (var i = 0; i < n; i++)
        {
            var y = RowY(i, n);
            var colour = l.Colours[i];
            var start = Terminal(root.Transform, box, i, y, colour);
            var plug = Plug(ends, i, l.PlugStarts[i], colour);
            var line = UiKit.Fill(lines, "Line " + i).Owner;
            var renderer = line.AddComponent<LineRenderer>();
            renderer.Width = LineWidth;
            renderer.Color = colour;
            var hang = line.AddComponent<HangingLine>();
            hang.From = start;
            hang.To = plug.GetChild(0);
            hang.Sag = 0.12f;
            box.wires.Add(new Wires { line = renderer, wire = plug, aim = sockets[l.SocketRowOf[i]] });
        }

        var corners = UiKit.Fill(root.Transform, "Limits");
        box.leftLimitPoint = UiKit.Node(corners, "Left Limit", TerminalX + 90, 120, 0, 0);
        box.rightLimitPoint = UiKit.Node(corners, "Right Limit", Width - 50, Height - 50, 0, 0);
        return root;
    }

    private static void Header(Transform shell, Layout l)
    {
        var plate = UiKit.Panel(shell, "Warning Plate", Width / 2 - 130, 28, 260, 62, Gold, radius: 18, shadow: false);
        plate.OutlineColor = GoldDark;
        plate.OutlineWidth = 4;
        plate.RaycastTarget = false;
        // A lightning bolt, a zigzag drawn in the plate's own space.
        var bolt = UiKit.Centre(plate.Transform, "Bolt", 40, 52).Owner.AddComponent<LineRenderer>();
        bolt.UseWorldSpace = false;
        bolt.Width = 9;
        bolt.Color = Ink;
        bolt.SetPositions([new Vector3(11, 22, 0), new Vector3(-9, 2, 0), new Vector3(9, -2, 0), new Vector3(-11, -22, 0)]);
        for (var s = 0; s < 2; s++)
        {
            var vent = UiKit.Panel(shell, "Vent", s == 0 ? 120 : Width - 300, 44, 180, 18, l.Box * 0.6f + Rgba.Black * 0.4f, radius: 9, shadow: false);
            vent.RaycastTarget = false;
        }
    }

    /// <summary>A round flat element centred at (x, y) from its parent's top-left.</summary>
    private static Image Dot(Transform parent, string name, float x, float y, float size, Rgba colour, Rgba rim)
    {
        var img = UiKit.Node(parent, name, x - size / 2, y - size / 2, size, size).Owner.AddComponent<Image>();
        img.Color = colour;
        img.CornerRadius = size / 2;
        img.OutlineColor = rim;
        img.OutlineWidth = MathF.Max(3, size * 0.1f);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>The wire's terminal on the left, with the wire's marker lamp beside it; returns where the line starts.</summary>
    private static Transform Terminal(Transform panel, WiresContainer box, int i, float y, Rgba colour)
    {
        var block = UiKit.Panel(panel, "Terminal " + i, TerminalX - 60, y - 44, 120, 88, Rgba.FromHex("#2D3445"), radius: 22, shadow: false);
        block.RaycastTarget = false;
        var cap = UiKit.Panel(block.Transform, "Cap", 56, 18, 64, 52, colour, radius: 14, shadow: false);
        cap.OutlineColor = colour * 0.7f + Rgba.Black * 0.3f;
        cap.OutlineWidth = 4;
        cap.RaycastTarget = false;
        var start = UiKit.Node(block.Transform, "Line Start", 110, 44, 0, 0);

        var holder = UiKit.Node(panel, "Marker " + i, TerminalX - 122, y - 28, 56, 56);
        var socket = holder.Owner.AddComponent<Image>();
        socket.Color = Rgba.FromHex("#1E2430");
        socket.CornerRadius = 28;
        socket.OutlineColor = Rgba.FromHex("#2D3445");
        socket.OutlineWidth = 5;
        socket.RaycastTarget = false;
        var lamp = UiKit.Centre(holder, "Lit", 56, 56);
        var lit = lamp.Owner.AddComponent<Image>();
        lit.Color = Green;
        lit.CornerRadius = 28;
        lit.OutlineColor = GreenDark;
        lit.OutlineWidth = 5;
        lit.RaycastTarget = false;
        Dot(lamp, "Shine", 18, 17, 14, White.WithAlpha(0.8f), Rgba.Clear);
        lamp.LocalScale = Vector3.Zero;
        box.redPoints.Add(holder);
        return start;
    }

    /// <summary>A loose plug: the wire's coloured head with a metal pin; its first child is where the line joins it.</summary>
    private static Transform Plug(Transform parent, int i, Vector2 at, Rgba colour)
    {
        var head = UiKit.Node(parent, "Plug " + i, at.X - 56, at.Y - 40, 112, 80).Centred();
        head.Owner.Tag = WiresConnectionController.EndTag;
        UiKit.Node(head, "Line End", 6, 40, 0, 0);
        var img = head.Owner.AddComponent<Image>();
        img.Color = colour;
        img.CornerRadius = 26;
        img.OutlineColor = colour * 0.65f + Rgba.Black * 0.35f;
        img.OutlineWidth = 6;
        img.ShadowColor = Shade;
        img.ShadowOffset = new Vector2(0, -8);
        img.ShadowSoftness = 14;
        var grip = UiKit.Panel(head, "Grip", 22, 24, 40, 32, White.WithAlpha(0.35f), radius: 10, shadow: false);
        grip.RaycastTarget = false;
        var pin = UiKit.Panel(head, "Pin", 84, 30, 42, 20, Silver, radius: 8, shadow: false);
        pin.OutlineColor = SilverDark;
        pin.OutlineWidth = 3;
        pin.RaycastTarget = false;
        return head;
    }

    /// <summary>A socket on the right, ringed in the colour it takes, with its lamp as the holder's second child.</summary>
    private static Transform Socket(Transform panel, WiresContainer box, int row, float y, Rgba colour)
    {
        var holder = UiKit.Node(panel, "Socket " + row, SocketX - 80, y - 80, 160, 160);
        var hole = UiKit.Centre(holder, "Hole", 136, 136);
        var img = hole.Owner.AddComponent<Image>();
        img.Color = Rgba.FromHex("#1E2430");
        img.CornerRadius = 68;
        img.OutlineColor = colour;
        img.OutlineWidth = 14;
        img.RaycastTarget = false;
        Dot(hole, "Lamp Base", 136, 0, 34, Rgba.FromHex("#2D3445"), Rgba.FromHex("#1E2430"));
        var lamp = Dot(holder, "Lamp", 148, 12, 30, GoldLight, Gold).Owner;
        lamp.SetActive(false);
        box.connectionPoints.Add(new WiresPoints { point = hole });
        return hole;
    }
}
