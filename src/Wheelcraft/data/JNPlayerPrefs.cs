using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>
/// Typed values over the engine's key-value store, which holds only integers, floats and texts.
/// Booleans are integers (only 1 is true), doubles are "G17" texts, dates are the decimal text of
/// their packed 64-bit value and objects are JSON texts of their serialisable fields. Reads never
/// fail: a missing key or an empty text gives the default; a value of the wrong kind or a text that
/// cannot be read gives the default and one warning.
/// </summary>
public static class JNPlayerPrefs
{
    public const string DEFAULT_STRING = "";

    /// <summary>Tick count 0, kind unspecified.</summary>
    public static readonly DateTime DEFAULT_DATE_TIME = DateTime.MinValue;

    // ---- integers and booleans ----

    public static void SetInt(string _key, int _value, bool _isSaveImmediately = false)
    {
        PlayerPrefs.SetInt(_key, _value);
        if (_isSaveImmediately) PlayerPrefs.Save();
    }

    public static int GetInt(string _key) => GetInt(_key, 0);

    public static int GetInt(string _key, int _defaultValue)
    {
        int value = PlayerPrefs.GetInt(_key, _defaultValue);
        // The store answers the default both for "holds the default" and "holds another kind"; only the kind tells them apart.
        if (PlayerPrefs.KindOf(_key) is { } kind && kind != PrefKind.Int) WarnWrongKind(_key, "an integer");
        return value;
    }

    public static void SetBool(string _key, bool _value, bool _isSaveImmediately = false) =>
        SetInt(_key, _value ? 1 : 0, _isSaveImmediately);

    public static bool GetBool(string _key) => GetInt(_key) == 1;

    public static bool GetBool(string _key, bool _defaultValue) => GetInt(_key, _defaultValue ? 1 : 0) == 1;

    // ---- floats and doubles ----

    public static void SetFloat(string _key, float _value, bool _isSaveImmediately = false)
    {
        PlayerPrefs.SetFloat(_key, _value);
        if (_isSaveImmediately) PlayerPrefs.Save();
    }

    public static float GetFloat(string _key) => GetFloat(_key, 0f);

    public static float GetFloat(string _key, float _defaultValue)
    {
        float value = PlayerPrefs.GetFloat(_key, _defaultValue);
        if (PlayerPrefs.KindOf(_key) is { } kind && kind != PrefKind.Float) WarnWrongKind(_key, "a float");
        return value;
    }

    public static void SetDouble(string _key, double _value, bool _isSaveImmediately = false) =>
        SetString(_key, _value.ToString("G17", CultureInfo.InvariantCulture), _isSaveImmediately);

    public static double GetDouble(string _key) => GetDouble(_key, 0);

    public static double GetDouble(string _key, double _defaultValue)
    {
        string text = GetString(_key, DEFAULT_STRING);
        if (text.Length == 0) return _defaultValue;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) return value;
        Debug.LogWarning($"JNPlayerPrefs: '{_key}' holds \"{Shorten(text)}\", which is not a number; reading {_defaultValue.ToString(CultureInfo.InvariantCulture)}");
        return _defaultValue;
    }

    // ---- texts ----

    public static void SetString(string _key, string _value, bool _isSaveImmediately = false)
    {
        PlayerPrefs.SetString(_key, _value ?? DEFAULT_STRING);
        if (_isSaveImmediately) PlayerPrefs.Save();
    }

    public static string GetString(string _key) => GetString(_key, DEFAULT_STRING);

    public static string GetString(string _key, string _defaultValue)
    {
        _defaultValue ??= DEFAULT_STRING;
        string value = PlayerPrefs.GetString(_key, _defaultValue);
        if (PlayerPrefs.KindOf(_key) is { } kind && kind != PrefKind.String) WarnWrongKind(_key, "a text");
        return value;
    }

    // ---- dates ----

    /// <summary>Writes the packed 64-bit form: ticks in bits 0-61 (UTC ticks for a local date), the kind in bits 62-63.</summary>
    public static void SetDateTime(string _key, DateTime _value, bool _isSaveImmediately = false) =>
        SetString(_key, _value.ToBinary().ToString(CultureInfo.InvariantCulture), _isSaveImmediately);

    public static DateTime GetDateTime(string _key) => GetDateTime(_key, DEFAULT_DATE_TIME);

    public static DateTime GetDateTime(string _key, DateTime _defaultValue)
    {
        string text = GetString(_key, DEFAULT_STRING);
        if (text.Length == 0) return _defaultValue;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long packed))
        {
            try { return DateTime.FromBinary(packed); }
            catch (ArgumentException) { }
        }
        Debug.LogWarning($"JNPlayerPrefs: '{_key}' holds \"{Shorten(text)}\", which is not a stored date; reading the default");
        return _defaultValue;
    }

    // ---- objects ----

    /// <summary>Writes the object's serialisable fields as JSON; no object writes the empty text.</summary>
    public static void SetObjectValue<T>(string _key, T? _value, bool _saveImmediately = false) where T : class
    {
        string text = DEFAULT_STRING;
        if (_value is not null)
        {
            try { text = JsonSerializer.Serialize(_value, _value.GetType(), JsonOptions); }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                Debug.LogError($"JNPlayerPrefs: {_value.GetType().Name} cannot be written under '{_key}': {e.Message}");
                return;
            }
        }
        SetString(_key, text, _saveImmediately);
    }

    /// <summary>A new object filled from the JSON text under the key; null for an empty text or one that does not read.</summary>
    public static T? GetObjectValue<T>(string _key) where T : class
    {
        string text = GetString(_key);
        if (text.Length == 0) return null;
        try { return JsonSerializer.Deserialize<T>(text, JsonOptions); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning($"JNPlayerPrefs: '{_key}' does not hold a readable {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    // ---- keys ----

    public static bool HasKey(string _key) => PlayerPrefs.HasKey(_key);

    /// <summary>Removes a key and saves the whole store at once.</summary>
    public static void DeleteKey(string _key)
    {
        PlayerPrefs.DeleteKey(_key);
        PlayerPrefs.Save();
    }

    /// <summary>Removes every key and saves the store at once.</summary>
    public static void DeleteAll()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
    }

    public static void Save() => PlayerPrefs.Save();

    static void WarnWrongKind(string key, string expected) =>
        Debug.LogWarning($"JNPlayerPrefs: '{key}' holds a value that is not {expected}; reading the default");

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    // Objects travel as their authored fields (public ones and [SerializeField] ones), never their properties.
    static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        info.Properties.Clear();
        foreach (FieldInfo f in SerializedFields.Of(info.Type))
        {
            // Scene objects and loaded assets live only for a run; they have no stored form.
            if (typeof(EngineObject).IsAssignableFrom(f.FieldType) || typeof(IAsset).IsAssignableFrom(f.FieldType)) continue;
            var p = info.CreateJsonPropertyInfo(f.FieldType, f.Name);
            p.Get = f.GetValue;
            p.Set = f.SetValue;
            info.Properties.Add(p);
        }
        var type = info.Type;
        if (info.CreateObject is null && !type.IsValueType && !type.IsAbstract && !type.IsInterface)
        {
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            info.CreateObject = ctor is not null ? () => ctor.Invoke(null) : () => RuntimeHelpers.GetUninitializedObject(type);
        }
    }
}
