using Corvanthe.Engine;

namespace Corvanthe.Core.Framework;

/// <summary>
/// Base of the services that live as components on a scene node: one instance per class,
/// found in the loaded scenes or created on first use, kept across scene loads, and refused
/// once that class's instance has received the application-quit call.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    static T? instance;
    static bool quitting;

    static MonoSingleton() => SingletonReset.Register(() => { instance = null; quitting = false; });

    public bool IsInitialized { get; private set; }

    protected virtual bool IsPersistent => true;

    public static T? Instance
    {
        get
        {
            if (quitting)
            {
                Log.Warning(string.Format("[单例系统] 应用程序关闭中，已拒绝创建 {0} 的新实例", typeof(T).Name));
                return null;
            }
            if (IsAbsent)
            {
                instance = Stage.Current.FindComponent<T>();
                if (instance == null)
                {
                    var node = new Node(typeof(T).Name);
                    var created = node.AddComponent<T>();
                    instance = created;
                    node.Name = string.Format("{0}", typeof(T).Name);
                    Log.Info("[单例系统] 自动创建实例: " + node.Name);
                }
                if (!instance.IsInitialized)
                {
                    instance.Initialize();
                    if (instance.IsPersistent) KeepAcrossLoads(instance);
                }
            }
            return instance;
        }
    }

    /// <summary>Whether an instance exists now, without creating one.</summary>
    public static bool HasInstance => !IsAbsent;

    static bool IsAbsent => instance == null || instance.IsDestroyed || instance.Node.IsDestroyed;

    public virtual void Initialize()
    {
        IsInitialized = true;
        Log.Info(string.Format("[单例系统] {0} 初始化完成", typeof(T).Name));
    }

    /// <summary>Destroys the current instance's node and forgets it.</summary>
    public static void Dispose()
    {
        if (IsAbsent) return;
        instance!.Node.Destroy();
        instance = null;
    }

    protected override void Awake()
    {
        if (!IsAbsent && !ReferenceEquals(instance, this))
        {
            Log.Warning("[单例系统] 检测到重复实例: " + Node.Name + "，即将销毁");
            Node.Destroy();
            return;
        }
        if (IsInitialized) return;
        instance = (T)this;
        if (IsPersistent) KeepAcrossLoads(this);
        Initialize();
    }

    protected override void OnApplicationQuit()
    {
        quitting = true;
        if (!ReferenceEquals(instance, this)) return;
        Log.Info(string.Format("[单例系统] 清理单例实例: {0}", typeof(T).Name));
        instance = null;
        Node.Destroy();
    }

    static void KeepAcrossLoads(Component component)
    {
        var root = component.Node;
        while (root.Parent != null) root = root.Parent;
        Stage.Current.Scenes.KeepAcrossLoads(root);
    }
}

/// <summary>Base of the plain service objects: one instance per class, created on first use.</summary>
public abstract class Singleton<T> where T : class, new()
{
    static T? instance;

    static Singleton() => SingletonReset.Register(() => instance = null);

    public static T Instance => instance ??= new T();
}

/// <summary>Forgets every singleton instance, so a test can start from a fresh process state.</summary>
public static class SingletonReset
{
    static readonly List<Action> resets = [];

    internal static void Register(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var reset in all) reset();
    }
}
