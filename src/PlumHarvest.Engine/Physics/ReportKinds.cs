namespace PlumHarvest.Engine.Physics;

/// <summary>The contact and zone reports a collider's object listens to (one flag per report interface).</summary>
[Flags]
internal enum ReportKinds
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
}
