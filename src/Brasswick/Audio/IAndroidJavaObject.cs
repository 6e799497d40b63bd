namespace Brasswick;

/// <summary>A Java object reached over the <see cref="IAndroidJavaBridge"/>. Arguments keep their .NET types (long, int, string, Java objects).</summary>
public interface IAndroidJavaObject
{
    /// <summary>Calls a method without a result.</summary>
    void Call(string methodName, params object?[] args);

    /// <summary>Calls a method that returns an object; null when it returns none.</summary>
    IAndroidJavaObject? CallObject(string methodName, params object?[] args);
}
