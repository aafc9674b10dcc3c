/*
 * Answers platform queries with false or an empty text and logs a warning naming the method
 * called, so callers can carry on without the feature. The methods are virtual, so a derived
 * handler can replace them singly.
 */
using Corvanthe.Engine;

namespace QVXSDK;

/// <summary>Hooks for mini-game platforms; none exists on this build, so each only says so.</summary>
public class XYXHandler
{
    public virtual bool Get_DebugMode() { Warn(nameof(Get_DebugMode)); return false; }
    public virtual bool IsSupportSide() { Warn(nameof(IsSupportSide)); return false; }
    /// <summary>
    /// The callback, if given, hears false before this returns, so a caller waiting on it still
    /// gets an answer.
    /// </summary>
    public virtual void CheckSupportSide(Action<bool>? callback) { Warn(nameof(CheckSupportSide)); callback?.Invoke(false); }
    public virtual bool CheckLaunchFormSide() { Warn(nameof(CheckLaunchFormSide)); return false; }
    public virtual void JumpToSide() => Warn(nameof(JumpToSide));
    public virtual void IsShortcutExist(Action<bool>? callback) { Warn(nameof(IsShortcutExist)); callback?.Invoke(false); }
    public virtual void CreateShortcut(Action<bool>? callback) { Warn(nameof(CreateShortcut)); callback?.Invoke(false); }
    public virtual string GetJsonValue(string key) { Warn(nameof(GetJsonValue)); return ""; }
    public virtual void InputFieldAdapter(Node inputField) => Warn(nameof(InputFieldAdapter));

    static void Warn(string name) => Log.Warning("未实现接口 " + name);
}
