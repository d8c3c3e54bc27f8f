using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>A wall of plates in front of a gate: each hit knocks one plate off until the wall breaks.</summary>
public class ObstacleGateLock : Obstacle
{
    public List<Transform> m_Plates = new();
    public List<Transform> tempList = new();

    protected override void Start()
    {
        base.Start();
        Customize();
    }

    /// <summary>A wall that breaks after n hits shows its first n plates.</summary>
    public void Customize()
    {
        tempList.Clear();
        float hits = m_ModuleDamageable?.m_MaxHitCount ?? 0f;
        for (int i = 0; i < m_Plates.Count; i++)
        {
            var plate = m_Plates[i];
            if (plate == null) continue;
            if (i + 1 <= hits)
            {
                tempList.Add(plate);
                MakeFallable(plate.Node);
            }
            else plate.Node.SetActive(false);
        }
    }

    // A plate's collider and body are made with the wall, switched off, so knocking it off in the run adds nothing.
    private static void MakeFallable(Node node)
    {
        if (node.GetComponent<Body>() != null) return;
        node.AddComponent<BoxCollider>().Enabled = false;
        node.AddComponent<Body>().Enabled = false;
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        FallPlate();
    }

    public void FallPlate()
    {
        if (tempList.Count == 0)
        {
            foreach (var c in m_Colliders)
                if (c != null) c.Enabled = false;
            return;
        }
        var plate = tempList[0];
        tempList.RemoveAt(0);
        var node = plate.Node;
        // A falling plate is debris: off the bullets' layers, so it cannot take hits meant for the wall.
        node.Layer = 0;
        MakeFallable(node);
        node.GetComponent<BoxCollider>()!.Enabled = true;
        var body = node.GetComponent<Body>()!;
        body.Enabled = true;
        int k = Rng.Range(5, 10);
        float r = Rng.Range(-7.5f, 7.5f);
        var force = plate.Up * k + plate.Right * r;
        body.AddForce(force, ForceMode.Impulse);
        body.AddTorque(force, ForceMode.Impulse);
        node.Destroy(5f);
    }
}
