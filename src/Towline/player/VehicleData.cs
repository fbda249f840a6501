using Towline.Platform;

/// <summary>One vehicle model: steering gains, load capacity, tyre life, collider box, effects and scene nodes.</summary>
public sealed class VehicleData
{
    /// <summary>Label of the vehicle.</summary>
    public string name = "";
    public TyreBehaviour? tyreBehaviour;
    /// <summary>The model; active only while this vehicle is the current one; carries its animator.</summary>
    public SceneNode? mesh;
    /// <summary>Its first child is punched on a vehicle switch; the body rolls into turns.</summary>
    public SceneNode? Body;

    // Input
    public float turnSpeed = 0.5f;
    public float turnLimmits = 20f;
    /// <summary>Maps the engine load (0..1) to the blend from the maximum to the minimum forward speed.</summary>
    public Curve velocityCurve = Curve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Caravans the engine pulls without strain.
    /// Normal = maxLoad + offset; smoke = maxLoad + offset + 1; explode above that (counts are caravans).</summary>
    public int maxLoad;
    public int loadOffset;
    /// <summary>Distance along the track a set of tyres lasts.</summary>
    public float tyreLife;
    public SceneNode? followBackPosition;

    // Physics
    public Vec3 colliderOffset;
    public Vec3 colliderSize;

    // Effects
    /// <summary>Always switched off by the load logic.</summary>
    public SceneNode? engineSmokeEffect_1;
    /// <summary>On when the load is exactly one caravan over capacity.</summary>
    public SceneNode? engineSmokeEffect_2;
    /// <summary>On while the load is over capacity.</summary>
    public SceneNode? engineExplode;
    /// <summary>Where the first caravan's tow rope is fastened.</summary>
    public SceneNode? ropePoint;
    /// <summary>Tyre smoke, on while the tyres are overheated.</summary>
    public SceneNode? smokeEffect;
    /// <summary>Optional; on while a climb slows the vehicle.</summary>
    public SceneNode? tyreSlopeSlipEffect;

    // Tyres
    public TrailRenderer[] trail = Array.Empty<TrailRenderer>();
    public LookAxis tyreAxis = LookAxis.Vector3_Right;
    /// <summary>Cached animator of <see cref="mesh"/>, filled on first use.</summary>
    public Animator? animator;

    /// <summary>x = minimum, y = maximum forward speed; every vehicle shares the controller's limits.</summary>
    public Vec2 forwardSpeed => new(PlayerController.minSpeed, PlayerController.maxSpeed);

    public Animator? getAnimator
    {
        get
        {
            if (animator == null && mesh != null) animator = mesh.GetComponentInChildren<Animator>(true);
            return animator;
        }
    }

    public float GetTyreLife() => tyreLife;
    public int GetLoadOffset() => loadOffset;
    public int GetEnginePower() => maxLoad;

    public void SetAnimatorLoad(float loadValue) => getAnimator?.SetFloat("Load", loadValue);

    public void SetAnimatorState(int state) => getAnimator?.SetInteger("State", state);

    public void UpdateColliderSize(BoxCollider? collider)
    {
        if (collider == null) return;
        collider.Size = colliderSize;
        collider.Center = colliderOffset;
    }
}
