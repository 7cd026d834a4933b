using Quill.Engine;

namespace Quill;

/// <summary>
/// Finds or creates the one component of type T in the running game. A component made here lives on an entity
/// named "~" + the type's name that survives scene loads. Once a singleton has been destroyed (the game is shutting
/// down) no instance is made again.
/// </summary>
public class Singleton<T> : Component where T : Component, new()
{
    private static readonly WorldLocal<T> s_instance = new();
    private static readonly WorldLocal<bool> s_applicationIsQuitting = new();
    private static readonly object _lock = new();

    private static T? _instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public static bool applicationIsQuitting
    {
        get => s_applicationIsQuitting.Value;
        private set => s_applicationIsQuitting.Value = value;
    }

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (_lock)
            {
                if (_instance is null)
                {
                    World world = World.RequireCurrent();
                    _instance = world.FindObjectOfType<T>();
                    var all = new List<T>();
                    world.FindObjectsOfType(all);
                    if (all.Count > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                        return _instance;
                    }

                    if (_instance is null)
                    {
                        Entity singleton = world.CreateEntity("~" + typeof(T).Name);
                        _instance = singleton.AddComponent<T>();
                        DontDestroyOnLoad(singleton);
                        Log.Info("[Singleton] An instance of " + typeof(T).Name + " is needed, so '" + singleton.Name + "' was created to survive scene loads.");
                    }
                    else
                    {
                        Log.Info("[Singleton] Using instance already created: " + _instance.Entity.Name);
                    }
                }

                return _instance;
            }
        }
    }

    /// <summary>A destroyed singleton means the game is quitting: never create one again.</summary>
    protected override void OnDestroy()
    {
        applicationIsQuitting = true;
    }
}
