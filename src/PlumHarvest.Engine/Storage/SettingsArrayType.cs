namespace PlumHarvest.Engine.Storage;

/// <summary>Element type byte at the head of an array stored in the settings store; the name appears in error lines.</summary>
public enum SettingsArrayType : byte
{
    Float = 0,
    Int32 = 1,
    Bool = 2,
    String = 3,
    Vector2 = 4,
    Vector3 = 5,
    Quaternion = 6,
    Color = 7,
}
