namespace Brasswick;

/// <summary>The platform's bridge to Android's Java classes: static fields and static methods by name.</summary>
public interface IAndroidJavaBridge
{
    /// <summary>A static object field of a class; null when the field holds none.</summary>
    IAndroidJavaObject? GetStatic(string className, string fieldName);

    /// <summary>A static int field of a class.</summary>
    int GetStaticInt(string className, string fieldName);

    /// <summary>Calls a static method that returns an object; null when it returns none.</summary>
    IAndroidJavaObject? CallStatic(string className, string methodName, params object?[] args);
}
