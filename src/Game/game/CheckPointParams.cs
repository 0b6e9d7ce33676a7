using System.Numerics;
using Engine;

namespace Game;

/// <summary>The camera's view while the detective stands at a check point, and the walking time to it.</summary>
[Serializable]
public sealed class CheckPointParams
{
    /// <summary>The walking time to this check point in seconds.</summary>
    public float playerSpeed;
    public Vector3 cameraPos;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 cameraAngle;
    /// <summary>Where the detective is put on arrival when <see cref="needToMove"/> is set.</summary>
    public Transform? pointToJack;
    public bool needToMove;
}
