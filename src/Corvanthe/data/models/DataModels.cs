using Corvanthe.Core.Framework;

namespace Corvanthe.Data.Models;

/// <summary>Reaches one registered data model from another model, the cloud save or a screen.</summary>
public static class DataModels
{
    /// <summary>The registered model of class T; a model that is not registered is a start-up fault.</summary>
    public static T Get<T>() where T : class, IClientData =>
        ClientDataManager.Instance?.GetData<T>()
        ?? throw new InvalidOperationException($"{typeof(T).Name} is not registered with the ClientDataManager");
}
