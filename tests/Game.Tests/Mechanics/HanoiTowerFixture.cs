using System.Numerics;
using Content.HanoiTower;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Game;
using Mechanics.HanoiTower;
using ScenesSystem;

namespace Game.Tests.Mechanics;

/// <summary>
/// A headless game with the Hanoi scene opened the way the game opens it: through the launcher, with
/// the overlay beside it. Taps go through the simulated pointer at the towers' screen positions.
/// </summary>
internal sealed class HanoiTowerFixture
{
    public MechanicRig Rig { get; } = MechanicRig.For(GameManager.GameMechanics.HanoiTower);
    public HeadlessHost H => Rig.H;
    public GameHost Host => Rig.Host;
    public HanoiTowerController Controller { get; private set; } = null!;
    public MiddleLocationBehaviour Overlay => Rig.Overlay;
    public GameSceneManager SceneManager => Rig.Scenes;
    public GameManager Manager => Rig.Manager;

    public float TimeToUp => Controller.timeToUp;
    public float TimeToMove => Controller.timeToMove;
    public float TimeToDown => Controller.timeToDown;
    public List<TowerElementContainer> Towers => Controller.towers;

    public HanoiTowerFixture Open(int variant) => Open(Host.Assets.Get<SceneObject>(HanoiTowerScene.TemplateName(HanoiTowerScene.Variants[variant]))!);

    public HanoiTowerFixture Open(SceneObject template)
    {
        Rig.Open(scenes => scenes.GetHanoiTowerSceneParams(template));
        Controller = Rig.Controller<HanoiTowerController>();
        return this;
    }

    /// <summary>Taps a tower where the player sees it: the middle of its pole.</summary>
    public void TapTower(int index)
    {
        var tower = Towers[index].Transform;
        var p = Controller.cam!.WorldToScreen(tower.Position + new Vector3(0, 0.8f, 0));
        H.Tap(p.X, p.Y);
    }

    /// <summary>Input reopens exactly when the disc's move ends (the overlay's own looping tweens keep running).</summary>
    public void WaitForInput()
    {
        Assert.True(H.RunUntil(() => Controller.canTap, 5f), "input never reopened");
        H.Step();
    }

    /// <summary>
    /// A template of one-slot towers standing at the given x positions, each holding one disc of the
    /// given group (a negative group: an empty tower), seen by a camera from the front.
    /// </summary>
    public SceneObject Template(float[] xs, int[] groups, int capacity = 1)
    {
        var root = SceneObject.CreateDetached(Host, "Test Towers");
        var container = root.AddComponent<HanoiTowerContainer>();
        var cam = new SceneObject(Host, "Camera", root.Transform).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(2.5f, 1f, -12f);
        container.cam = cam;
        var pairs = new Dictionary<int, SelectableTowerObjects>();
        for (var t = 0; t < xs.Length; t++)
        {
            var obj = new SceneObject(Host, $"Tower {t}", root.Transform) { Tag = HanoiTowerController.TowerTag };
            obj.Transform.LocalPosition = new Vector3(xs[t], 0, t * 3f); // apart in depth so near towers do not hide each other
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.3f, 2f, 0.3f);
            box.Center = new Vector3(0, 1f, 0);
            var tower = obj.AddComponent<TowerElementContainer>();
            for (var k = 0; k < capacity; k++)
            {
                var slot = new SceneObject(Host, "Slot", obj.Transform);
                slot.Transform.LocalPosition = new Vector3(0, 0.2f + k * 0.3f, 0);
                tower.stopPoints.Add(slot.Transform);
            }
            var up = new SceneObject(Host, "Up", obj.Transform);
            up.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
            tower.pointToUp = up.Transform;
            container.towers.Add(tower);
            if (groups[t] < 0) continue;
            var disc = new SceneObject(Host, "Disc", root.Transform).Transform;
            disc.Position = tower.stopPoints[0].Position;
            tower.currentObjects.Add(disc);
            if (!pairs.TryGetValue(groups[t], out var pair)) container.objectsByPair.Add(pairs[groups[t]] = pair = new SelectableTowerObjects());
            pair.towerObjects.Add(disc);
        }
        return root;
    }
}
