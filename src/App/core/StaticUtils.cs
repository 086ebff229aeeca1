using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Pointer tests against the interface, and a deep copy of records.</summary>
public static class StaticUtils
{
    /// <summary>Whether the pointer is over at least one interface element that takes it.</summary>
    public static bool IsPointerOverUIObject() => ObjectsHitByPointer().Count > 0;

    /// <summary>Every interface element under the pointer, topmost first (the event system's hit order).</summary>
    public static List<RaycastResult> ObjectsHitByPointer() => EventSystem.Current.RaycastAll(Input.MousePosition);

    /// <summary>A deep copy of a record, made through its JSON.</summary>
    public static T? Clone<T>(T source) => JsonUtility.FromJson<T>(JsonUtility.ToJson(source));
}
