using Corvanthe.Engine;

namespace Corvanthe.Core.Framework;

/// <summary>One persistent data model of the player.</summary>
public interface IClientData
{
    void Init();
    void OnUpdate();
    void OnFixedUpdate();
}

/// <summary>One controller of the game (home, level, leaderboard).</summary>
public interface IController
{
    void Init();
    void OnUpdate();
    void OnFixedUpdate();
}

/// <summary>
/// Members created on registration, looked up by exact class, initialised once in order and
/// called every frame and physics step, each call guarded so that one failing member cannot
/// stop the others.
/// </summary>
public abstract class Registry<TMember, TSelf> : MonoSingleton<TSelf>
    where TMember : class
    where TSelf : Registry<TMember, TSelf>, new()
{
    readonly List<TMember> members = [];
    int initialised;
    Action<TMember>? update;
    Action<TMember>? fixedUpdate;

    protected abstract string UpdateErrorText { get; }
    protected abstract string FixedUpdateErrorText { get; }
    protected abstract void CallInit(TMember member);
    protected abstract void CallUpdate(TMember member);
    protected abstract void CallFixedUpdate(TMember member);

    public IReadOnlyList<TMember> Members => members;

    protected void Add(TMember member) => members.Add(member);

    protected T? Get<T>() where T : class, TMember
    {
        foreach (var member in members)
            if (member.GetType() == typeof(T)) return (T)(object)member;
        return null;
    }

    /// <summary>
    /// Initialises the members not initialised yet, in order. When one throws, the members before
    /// it stay initialised and a later call goes on from the one that threw.
    /// </summary>
    public void Init()
    {
        for (; initialised < members.Count; initialised++) CallInit(members[initialised]);
    }

    protected override void Update() => FanOut(update ??= CallUpdate, UpdateErrorText);

    protected override void FixedUpdate() => FanOut(fixedUpdate ??= CallFixedUpdate, FixedUpdateErrorText);

    void FanOut(Action<TMember> call, string errorText)
    {
        for (int i = 0; i < members.Count; i++)
        {
            try { call(members[i]); }
            catch (Exception e) { Log.Error(string.Format(errorText, e)); }
        }
    }
}

public sealed class ClientDataManager : Registry<IClientData, ClientDataManager>
{
    protected override string UpdateErrorText => "ClientData Update 异常: {0}";
    protected override string FixedUpdateErrorText => "ClientData FixedUpdate 异常: {0}";

    public void AddData<T>() where T : class, IClientData, new() => Add(new T());
    public T? GetData<T>() where T : class, IClientData => Get<T>();

    protected override void CallInit(IClientData member) => member.Init();
    protected override void CallUpdate(IClientData member) => member.OnUpdate();
    protected override void CallFixedUpdate(IClientData member) => member.OnFixedUpdate();
}

public sealed class ControllerManager : Registry<IController, ControllerManager>
{
    protected override string UpdateErrorText => "Controller Update 异常: {0}";
    protected override string FixedUpdateErrorText => "Controller FixedUpdate 异常: {0}";

    public void AddController<T>() where T : class, IController, new() => Add(new T());
    public T? GetController<T>() where T : class, IController => Get<T>();

    protected override void CallInit(IController member) => member.Init();
    protected override void CallUpdate(IController member) => member.OnUpdate();
    protected override void CallFixedUpdate(IController member) => member.OnFixedUpdate();
}
