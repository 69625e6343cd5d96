/*
 * Turns skeleton JSON into SkeletonData. Load answers from a cache held by the running GameRuntime
 * and otherwise goes through LoadUncached to Parse, while ReadOrThrow does the actual parsing and
 * hands the root element to a new Reader. The Reader throws a ContentException at the first fault
 * it finds, and Parse turns that into one logged error and a null result. A Reader serves a single
 * file, because it carries that file's name and image prefix while it works through the sections.
 */
using System.Globalization;
using System.Text.Json;

namespace Wheelcraft.Platform;

/// <summary>
/// Reads skeletons from JSON (format in content/README.md) and loads them by resource path
/// ("Example/flag" reads content/Example/flag.json), once per run. Any fault — a missing file, malformed
/// JSON, an unknown key, a bone, slot, attachment or event that does not exist, keys out of time
/// order — logs one error naming the file and the place in it, and the load answers none.
/// </summary>
public static class SkeletonJson
{
    /// <summary>
    /// Held as a service of the runtime and not in a static field, so the loaded skeletons belong
    /// to one GameRuntime; Load creates it on first use and UnloadAll only looks for it.
    /// </summary>
    sealed class Cache
    {
        /// <summary>
        /// Keys are paths as given, compared case-sensitively. A null value records a path that was
        /// tried and failed, which differs from a path with no entry.
        /// </summary>
        public readonly Dictionary<string, SkeletonData?> loaded = new(StringComparer.Ordinal);
    }

    /// <summary>The skeleton at a resource path, or null (logged once per path).</summary>
    public static SkeletonData? Load(string path)
    {
        var runtime = GameRuntime.CurrentOrNull;
        // Nothing is cached on this way out, so the same path can still load once a runtime is
        // running; until then each call logs again.
        if (runtime is null)
        {
            Debug.LogError($"Skeleton '{ContentException.Excerpt(path)}': no game runtime is running");
            return null;
        }
        // A null key would make the dictionary lookup throw, so null is treated as the empty path.
        path ??= "";
        var cache = runtime.Service(static _ => new Cache());
        // A hit may hold null: a path that failed is then neither read nor logged again until the
        // cache is cleared.
        if (cache.loaded.TryGetValue(path, out var cached)) return cached;
        var data = LoadUncached(path);
        // Failures are stored as well as successes. Callers asking for the same path share one
        // SkeletonData, so a change made to it reaches every skeleton built from it.
        cache.loaded[path] = data;
        return data;
    }

    /// <summary>Forgets loaded skeletons (a content tool reloading edited files); live skeletons keep theirs.</summary>
    public static void UnloadAll() => GameRuntime.CurrentOrNull?.TryService<Cache>()?.loaded.Clear();

    /// <summary>
    /// Goes from resource path to file, to text, to data, and stops at the first step that fails.
    /// Each step logs its own reason and Parse logs for itself, so a failed load gives one error
    /// and the caller need not log another.
    /// </summary>
    static SkeletonData? LoadUncached(string path)
    {
        var file = Resources.FileOf(path);
        if (file is null)
        {
            Debug.LogError($"Skeleton '{ContentException.Excerpt(path)}' is not a valid resource path{AssetLoaders.UsedBy}");
            return null;
        }
        if (!File.Exists(file))
        {
            Debug.LogError($"Skeleton {path}: no file {Path.GetRelativePath(Application.ContentPath, file)}{AssetLoaders.UsedBy}");
            return null;
        }
        var text = ContentFiles.ReadText(file, out var error);
        // Null text is the sign of failure, with the reason in error; an empty string would go on
        // to Parse.
        if (text is null)
        {
            Debug.LogError($"Skeleton {path}: {error}{AssetLoaders.UsedBy}");
            return null;
        }
        return Parse(text, path);
    }

    /// <summary>A skeleton from JSON text; null (logged, naming <paramref name="name"/>) when it is faulty.</summary>
    public static SkeletonData? Parse(string json, string name)
    {
        // Only ContentException becomes a logged null; any other exception passes through to the
        // caller. The message already starts with the name and the place in the file, so just
        // "Skeleton" is put before it.
        try { return ReadOrThrow(json, name); }
        catch (ContentException e)
        {
            Debug.LogError($"Skeleton {e.Message}{AssetLoaders.UsedBy}");
            return null;
        }
    }

    /// <summary>
    /// The throwing form of Parse, for callers that want the fault itself: malformed JSON and bad
    /// content both arrive as ContentException.
    /// </summary>
    internal static SkeletonData ReadOrThrow(string json, string name)
    {
        JsonDocument doc;
        // Parser errors are rewrapped so that Parse has a single exception type to catch and the
        // message names the file.
        try { doc = PrefabLoader.Parse(json); }
        catch (JsonException e) { throw new ContentException($"{name}: malformed JSON: {e.Message}"); }
        // The document is disposed on return, so no JsonElement may be kept in the result. The
        // Reader copies out strings and numbers as it goes.
        using (doc) return new Reader(name).Read(doc.RootElement);
    }

    /// <summary>One file's reading, so every error can name where it is.</summary>
    sealed class Reader
    {
        /// <summary>
        /// Starts every error message and also becomes the Name of the SkeletonData.
        /// </summary>
        readonly string file;
        /// <summary>
        /// Prefix for attachments that give no path of their own. It is either empty or ends in
        /// '/', and must be set before ReadSkins runs.
        /// </summary>
        string images = "";

        public Reader(string file) => this.file = file;

        /// <summary>
        /// Returns the exception without throwing it, so it can be used in throw expressions after
        /// ?? and in switch arms. For file "Example/flag" and place "bones[2].parent" the message
        /// begins "Example/flag: bones[2].parent:".
        /// </summary>
        ContentException Error(string where, string message) => new($"{file}: {where}: {message}");

        public SkeletonData Read(JsonElement root)
        {
            RequireObject(root, "the file");
            Keys(root, "the file", "skeleton", "bones", "slots", "skins", "events", "animations", "comment");
            if (root.TryGetProperty("skeleton", out var info))
            {
                RequireObject(info, "skeleton");
                Keys(info, "skeleton", "images", "comment");
                images = Text(info, "images", "skeleton", "");
                // "parts" becomes "parts/" so that a file name can be joined straight on. An empty
                // prefix stays empty, as a lone '/' would otherwise lead each default path.
                if (images.Length > 0 && !images.EndsWith('/')) images += "/";
            }
            // The order is fixed by lookups: slots name bones, skins name slots, and animations
            // name bones, slots, attachments and events. Moving a section up would make valid
            // names fail as unknown.
            var bones = ReadBones(root);
            var slots = ReadSlots(root, bones);
            var data = new SkeletonData(file, bones, slots);
            ReadSkins(root, data);
            // Slots name their attachments before the skins are read, so this check cannot be made
            // in ReadSlots and must come after ReadSkins.
            CheckSetupAttachments(data);
            ReadEvents(root, data);
            ReadAnimations(root, data);
            return data;
        }

        /// <summary>
        /// Builds the bones in file order, each with an Index equal to its place in the array.
        /// Skeleton depends on both: it finds a parent's live bone by that index and needs it to be
        /// made already.
        /// </summary>
        BoneData[] ReadBones(JsonElement root)
        {
            // The kind is tested before the length because GetArrayLength throws on anything but
            // an array. A skeleton that loads therefore has at least one bone.
            if (!root.TryGetProperty("bones", out var arr) || arr.ValueKind != JsonValueKind.Array || arr.GetArrayLength() == 0)
                throw Error("bones", "a skeleton needs a list of at least one bone");
            var list = new List<BoneData>();
            var byName = new Dictionary<string, BoneData>(StringComparer.Ordinal);
            foreach (var el in arr.EnumerateArray())
            {
                // One bone is added per pass, so the count so far is the index of the entry being
                // read; the third entry is bones[2].
                string where = $"bones[{list.Count}]";
                RequireObject(el, where);
                Keys(el, where, "name", "parent", "x", "y", "rotation", "scaleX", "scaleY", "length", "comment");
                var boneName = Name(el, "name", where);
                if (byName.ContainsKey(boneName)) throw Error(where, $"a second bone named '{Q(boneName)}'");
                BoneData? parent = null;
                // An explicit null means the same as leaving the parent out: the bone is a root.
                // More than one root is accepted.
                if (el.TryGetProperty("parent", out var p) && p.ValueKind != JsonValueKind.Null)
                {
                    var parentName = Name(el, "parent", where);
                    // byName holds only the bones read so far, so this one lookup refuses unknown
                    // parents, parents listed later and a bone that names itself. Cycles are
                    // impossible as a result.
                    if (!byName.TryGetValue(parentName, out parent))
                        throw Error(where + ".parent", $"no bone named '{Q(parentName)}' before this one (parents come first)");
                }
                // Offsets and rotation default to 0 and scale to 1, so a bone given only a name
                // and a parent takes its parent's transform unchanged.
                var b = new BoneData(list.Count, boneName, parent)
                {
                    X = Number(el, "x", where, 0, ValueKind.Position),
                    Y = Number(el, "y", where, 0, ValueKind.Position),
                    Rotation = Number(el, "rotation", where, 0, ValueKind.Angle),
                    ScaleX = Number(el, "scaleX", where, 1, ValueKind.Scale),
                    ScaleY = Number(el, "scaleY", where, 1, ValueKind.Scale),
                    Length = Number(el, "length", where, 0, ValueKind.Size),
                };
                list.Add(b);
                byName[boneName] = b;
            }
            return list.ToArray();
        }

        /// <summary>
        /// Slots are optional, unlike bones. List order becomes draw order, and the Index given
        /// here is what skins and timelines use to refer to the slot.
        /// </summary>
        SlotData[] ReadSlots(JsonElement root, BoneData[] bones)
        {
            var list = new List<SlotData>();
            if (!root.TryGetProperty("slots", out var arr)) return list.ToArray();
            if (arr.ValueKind != JsonValueKind.Array) throw Error("slots", "expected a list of slots");
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var el in arr.EnumerateArray())
            {
                string where = $"slots[{list.Count}]";
                RequireObject(el, where);
                Keys(el, where, "name", "bone", "attachment", "color", "comment");
                var slotName = Name(el, "name", where);
                // Names must be unique because FindSlot returns the first match, so a second slot
                // of the same name could not be reached by skins or animations.
                if (!names.Add(slotName)) throw Error(where, $"a second slot named '{Q(slotName)}'");
                var boneName = Name(el, "bone", where);
                var bone = Array.Find(bones, b => b.Name == boneName) ?? throw Error(where + ".bone", $"no bone named '{Q(boneName)}'");
                string? attachment = null;
                // Missing and null both leave the slot empty in the setup pose. A given name is
                // only stored here; CheckSetupAttachments looks it up later.
                if (el.TryGetProperty("attachment", out var a) && a.ValueKind != JsonValueKind.Null) attachment = Name(el, "attachment", where);
                list.Add(new SlotData(list.Count, slotName, bone)
                {
                    AttachmentName = attachment,
                    Color = ColorOf(el, "color", where, Color.White),
                });
            }
            return list.ToArray();
        }

        /// <summary>
        /// Walks skin, then slot, then attachment, taking all three names from the property names,
        /// and files each attachment under the slot's index.
        /// </summary>
        void ReadSkins(JsonElement root, SkeletonData data)
        {
            if (!root.TryGetProperty("skins", out var skins)) return;
            RequireObject(skins, "skins");
            foreach (var skinProp in skins.EnumerateObject())
            {
                string where = $"skins.{Q(skinProp.Name)}";
                if (skinProp.Name.Length == 0) throw Error(where, "a skin needs a name");
                RequireObject(skinProp.Value, where);
                Skin skin;
                // SkeletonData makes its default skin itself and AddSkin throws on that name, so
                // the "default" entry fills the existing one.
                if (skinProp.Name == data.DefaultSkin.Name) skin = data.DefaultSkin;
                else
                {
                    // JSON can repeat a property name, and AddSkin would let the second skin
                    // replace the first, so repeats are refused here.
                    if (data.FindSkin(skinProp.Name) is not null) throw Error(where, "a second skin of this name");
                    skin = new Skin(skinProp.Name);
                    data.AddSkin(skin);
                }
                foreach (var slotProp in skinProp.Value.EnumerateObject())
                {
                    string sw = $"{where}.{Q(slotProp.Name)}";
                    // Slot names are the keys at this level, so this lookup takes the place of a
                    // Keys check.
                    var slot = data.FindSlot(slotProp.Name) ?? throw Error(sw, $"no slot named '{Q(slotProp.Name)}'");
                    RequireObject(slotProp.Value, sw);
                    foreach (var attProp in slotProp.Value.EnumerateObject())
                        skin.SetAttachment(slot.Index, attProp.Name, ReadAttachment(attProp.Name, attProp.Value, $"{sw}.{Q(attProp.Name)}"));
                }
            }
        }

        /// <summary>
        /// Checks the description only. RegionAttachment loads its sprite when it is first needed,
        /// so art that does not exist does not fail the skeleton.
        /// </summary>
        RegionAttachment ReadAttachment(string name, JsonElement el, string where)
        {
            if (name.Length == 0) throw Error(where, "an attachment needs a name");
            RequireObject(el, where);
            Keys(el, where, "path", "x", "y", "rotation", "scaleX", "scaleY", "width", "height", "color", "comment");
            // With images "parts/" an attachment "wheel" defaults to "parts/wheel.svg". A path
            // given in the file is used as written, without the prefix.
            var path = Text(el, "path", where, images + name + ".svg");
            // Only an explicit "" can arrive here, since the default always ends in ".svg".
            if (path.Length == 0) throw Error(where + ".path", "an empty sprite path");
            float w = Number(el, "width", where, 1, ValueKind.Size), h = Number(el, "height", where, 1, ValueKind.Size);
            // RegionAttachment stretches the sprite by Width / sprite width and likewise for
            // height, so a size of 0 would flatten it to nothing.
            if (w <= 0 || h <= 0) throw Error(where, "width and height must be above 0");
            return new RegionAttachment(name, path)
            {
                X = Number(el, "x", where, 0, ValueKind.Position),
                Y = Number(el, "y", where, 0, ValueKind.Position),
                Rotation = Number(el, "rotation", where, 0, ValueKind.Angle),
                ScaleX = Number(el, "scaleX", where, 1, ValueKind.Scale),
                ScaleY = Number(el, "scaleY", where, 1, ValueKind.Scale),
                Width = w,
                Height = h,
                Color = ColorOf(el, "color", where, Color.White),
            };
        }

        /// <summary>
        /// One skin having the attachment is enough, because it may belong to a single skin. When
        /// another skin is in use and the default skin lacks it too, Skeleton.GetAttachment answers
        /// null and the slot shows nothing.
        /// </summary>
        void CheckSetupAttachments(SkeletonData data)
        {
            foreach (var slot in data.Slots)
                if (slot.AttachmentName is { } a && !AnySkinHas(data, slot.Index, a))
                    throw Error($"slots[{slot.Index}].attachment", $"no skin has an attachment '{Q(a)}' for slot '{Q(slot.Name)}'");
        }

        /// <summary>
        /// Skins includes the default skin, which SkeletonData puts in the same dictionary, so this
        /// loop covers shared attachments as well.
        /// </summary>
        static bool AnySkinHas(SkeletonData data, int slot, string name)
        {
            foreach (var s in data.Skins)
                if (s.GetAttachment(slot, name) is not null) return true;
            return false;
        }

        /// <summary>
        /// Reads the declarations that event keys refer to. A value left out becomes 0 or an empty
        /// text, and serves as the default for keys that give none.
        /// </summary>
        void ReadEvents(JsonElement root, SkeletonData data)
        {
            if (!root.TryGetProperty("events", out var events)) return;
            RequireObject(events, "events");
            foreach (var p in events.EnumerateObject())
            {
                string where = $"events.{Q(p.Name)}";
                if (p.Name.Length == 0) throw Error(where, "an event needs a name");
                RequireObject(p.Value, where);
                Keys(p.Value, where, "int", "float", "string", "comment");
                data.AddEvent(new EventData(p.Name)
                {
                    Int = Integer(p.Value, "int", where, 0),
                    Float = Number(p.Value, "float", where, 0),
                    String = Text(p.Value, "string", where, ""),
                });
            }
        }

        void ReadAnimations(JsonElement root, SkeletonData data)
        {
            if (!root.TryGetProperty("animations", out var anims)) return;
            RequireObject(anims, "animations");
            foreach (var p in anims.EnumerateObject())
            {
                string where = $"animations.{Q(p.Name)}";
                if (p.Name.Length == 0) throw Error(where, "an animation needs a name");
                // AddAnimation stores by name and would overwrite the earlier one, so a repeat is
                // refused before it is read.
                if (data.FindAnimation(p.Name) is not null) throw Error(where, "a second animation of this name");
                data.AddAnimation(ReadAnimation(p.Name, p.Value, where, data));
            }
        }

        /// <summary>
        /// Gathers bone timelines and then slot timelines into one list. The latest time met on the
        /// way is kept in last, which gives the length when the file states none.
        /// </summary>
        Animation ReadAnimation(string name, JsonElement el, string where, SkeletonData data)
        {
            RequireObject(el, where);
            Keys(el, where, "duration", "bones", "slots", "events", "comment");
            var timelines = new List<Timeline>();
            float last = 0;
            if (el.TryGetProperty("bones", out var bones))
            {
                RequireObject(bones, where + ".bones");
                foreach (var bp in bones.EnumerateObject())
                {
                    string bw = $"{where}.bones.{Q(bp.Name)}";
                    var bone = data.FindBone(bp.Name) ?? throw Error(bw, $"no bone named '{Q(bp.Name)}'");
                    RequireObject(bp.Value, bw);
                    Keys(bp.Value, bw, "rotate", "translate", "scale");
                    foreach (var tp in bp.Value.EnumerateObject())
                    {
                        // The name goes in without Q because Keys has just let through only the
                        // three known ones.
                        string tw = $"{bw}.{tp.Name}";
                        // The default arm can stand for "scale" because Keys has refused every
                        // other name; a new kind of timeline needs both a key above and an arm
                        // here. The fallback for a missing x or y is 0 for an offset and 1 for a
                        // factor.
                        Timeline t = tp.Name switch
                        {
                            "rotate" => ReadRotate(bone.Index, tp.Value, tw),
                            "translate" => ReadPair(tp.Value, tw, 0, ValueKind.Position, (times, xs, ys, curves) => new TranslateTimeline(bone.Index, times, xs, ys, curves)),
                            _ => ReadPair(tp.Value, tw, 1, ValueKind.Scale, (times, xs, ys, curves) => new ScaleTimeline(bone.Index, times, xs, ys, curves)),
                        };
                        timelines.Add(t);
                        last = MathF.Max(last, t.LastTime);
                    }
                }
            }
            if (el.TryGetProperty("slots", out var slots))
            {
                RequireObject(slots, where + ".slots");
                foreach (var sp in slots.EnumerateObject())
                {
                    string sw = $"{where}.slots.{Q(sp.Name)}";
                    var slot = data.FindSlot(sp.Name) ?? throw Error(sw, $"no slot named '{Q(sp.Name)}'");
                    RequireObject(sp.Value, sw);
                    Keys(sp.Value, sw, "attachment", "color");
                    foreach (var tp in sp.Value.EnumerateObject())
                    {
                        string tw = $"{sw}.{tp.Name}";
                        // Keys has allowed only two names, so whatever is not "attachment" is
                        // "color". Attachment keys take the whole slot because their errors quote
                        // its name.
                        Timeline t = tp.Name == "attachment" ? ReadAttachmentKeys(slot, tp.Value, tw, data) : ReadColorKeys(slot.Index, tp.Value, tw);
                        timelines.Add(t);
                        last = MathF.Max(last, t.LastTime);
                    }
                }
            }
            EventTimeline? events = null;
            if (el.TryGetProperty("events", out var evs))
            {
                events = ReadEventKeys(evs, where + ".events", data);
                // EventTimeline sorts its events by time when it is made, so the last element is
                // the latest.
                if (events.Events.Length > 0) last = MathF.Max(last, events.Events[^1].Time);
            }
            // Timelines ending at 1.2 and a last event at 1.5 give 1.5. A stated duration replaces
            // this whether longer or shorter, and keys beyond it stay in their timelines. An
            // animation without keys or duration gets 0.
            float duration = last;
            if (el.TryGetProperty("duration", out _))
            {
                duration = Number(el, "duration", where, 0);
                if (duration < 0) throw Error(where + ".duration", "must not be negative");
            }
            return new Animation(name, timelines.ToArray(), events, duration);
        }

        /// <summary>The keys of a timeline: objects with a "time", checked for order.</summary>
        List<JsonElement> KeyList(JsonElement arr, string where, params string[] keys)
        {
            // Empty lists are refused, so each reader below can count on at least one key.
            if (arr.ValueKind != JsonValueKind.Array || arr.GetArrayLength() == 0) throw Error(where, "expected a list of at least one key");
            var list = new List<JsonElement>();
            // Starting from 0 lets any first key through, as negative times are refused on their
            // own. Equal times are allowed: 0, 0.5, 0.5 passes, while 0.5, 0.4 is an error.
            float previous = 0;
            foreach (var k in arr.EnumerateArray())
            {
                string kw = $"{where}[{list.Count}]";
                RequireObject(k, kw);
                Keys(k, kw, keys);
                // A missing time counts as 0. That suits a first key, but after a key at 0.5 it
                // fails the order test below.
                float t = Number(k, "time", kw, 0);
                if (t < 0) throw Error(kw + ".time", "must not be negative");
                if (t < previous) throw Error(kw + ".time", $"{Invariant(t)} comes before the previous key's {Invariant(previous)}");
                previous = t;
                // The elements are handed back as they are, so each reader reads "time" again and
                // must use the same fallback of 0.
                list.Add(k);
            }
            return list;
        }

        /// <summary>
        /// Fills parallel arrays in which index i belongs to key i; the timeline's constructor
        /// throws when their lengths differ. A key without an angle is 0, which leaves the bone at
        /// its setup rotation.
        /// </summary>
        RotateTimeline ReadRotate(int bone, JsonElement arr, string where)
        {
            var keys = KeyList(arr, where, "time", "angle", "curve");
            int n = keys.Count;
            var times = new float[n]; var angles = new float[n]; var curves = new CurveType[n];
            for (int i = 0; i < n; i++)
            {
                string kw = $"{where}[{i}]";
                times[i] = Number(keys[i], "time", kw, 0);
                angles[i] = Number(keys[i], "angle", kw, 0, ValueKind.Angle);
                curves[i] = Curve(keys[i], kw);
            }
            return new RotateTimeline(bone, times, angles, curves);
        }

        /// <summary>
        /// Shared by translate and scale: kind sets the accepted range, and make builds the
        /// timeline with the bone index it has captured. A scale key giving only x = 2 is read as 2
        /// and 1; a missing value takes the fallback, not the previous key's value.
        /// </summary>
        Timeline ReadPair(JsonElement arr, string where, float fallback, ValueKind kind, Func<float[], float[], float[], CurveType[], Timeline> make)
        {
            var keys = KeyList(arr, where, "time", "x", "y", "curve");
            int n = keys.Count;
            var times = new float[n]; var xs = new float[n]; var ys = new float[n]; var curves = new CurveType[n];
            for (int i = 0; i < n; i++)
            {
                string kw = $"{where}[{i}]";
                times[i] = Number(keys[i], "time", kw, 0);
                xs[i] = Number(keys[i], "x", kw, fallback, kind);
                ys[i] = Number(keys[i], "y", kw, fallback, kind);
                curves[i] = Curve(keys[i], kw);
            }
            return make(times, xs, ys, curves);
        }

        /// <summary>
        /// "curve" is not among the allowed keys, because an AttachmentTimeline holds each name
        /// until the next key and has nothing to blend.
        /// </summary>
        AttachmentTimeline ReadAttachmentKeys(SlotData slot, JsonElement arr, string where, SkeletonData data)
        {
            var keys = KeyList(arr, where, "time", "name");
            int n = keys.Count;
            var times = new float[n]; var names = new string?[n];
            for (int i = 0; i < n; i++)
            {
                string kw = $"{where}[{i}]";
                times[i] = Number(keys[i], "time", kw, 0);
                // Null is a meaningful value here and absence is a mistake, so the two are told
                // apart before Name, which refuses both.
                if (!keys[i].TryGetProperty("name", out var v)) throw Error(kw, "needs \"name\" (an attachment name, or null to hide the slot)");
                // A new array is already filled with null, so skipping ahead records a hidden
                // slot; the time has been stored above.
                if (v.ValueKind == JsonValueKind.Null) continue;
                var a = Name(keys[i], "name", kw);
                // As with setup attachments, any skin will do, since the skin in use can change
                // while the skeleton is live.
                if (!AnySkinHas(data, slot.Index, a)) throw Error(kw + ".name", $"no skin has an attachment '{Q(a)}' for slot '{Q(slot.Name)}'");
                names[i] = a;
            }
            return new AttachmentTimeline(slot.Index, times, names);
        }

        ColorTimeline ReadColorKeys(int slot, JsonElement arr, string where)
        {
            var keys = KeyList(arr, where, "time", "color", "curve");
            int n = keys.Count;
            var times = new float[n]; var colors = new Color[n]; var curves = new CurveType[n];
            for (int i = 0; i < n; i++)
            {
                string kw = $"{where}[{i}]";
                times[i] = Number(keys[i], "time", kw, 0);
                // A key must state its colour. After this test the White passed to ColorOf is
                // never used.
                if (!keys[i].TryGetProperty("color", out _)) throw Error(kw, "needs \"color\"");
                colors[i] = ColorOf(keys[i], "color", kw, Color.White);
                curves[i] = Curve(keys[i], kw);
            }
            return new ColorTimeline(slot, times, colors, curves);
        }

        /// <summary>
        /// Builds one Event per key. The name must be among the declared events, so ReadEvents has
        /// to run before any animation is read.
        /// </summary>
        EventTimeline ReadEventKeys(JsonElement arr, string where, SkeletonData data)
        {
            var keys = KeyList(arr, where, "time", "name", "int", "float", "string");
            var events = new Event[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                string kw = $"{where}[{i}]";
                var evName = Name(keys[i], "name", kw);
                var ed = data.FindEvent(evName) ?? throw Error(kw + ".name", $"no event named '{Q(evName)}' in \"events\"");
                var e = new Event(Number(keys[i], "time", kw, 0), ed);
                // The Event constructor has copied the declared values, and only those the key
                // states are replaced. Presence is tested and not the value, so with a declared
                // int of 5 a key with "int": 0 yields 0.
                if (keys[i].TryGetProperty("int", out _)) e.Int = Integer(keys[i], "int", kw, 0);
                if (keys[i].TryGetProperty("float", out _)) e.Float = Number(keys[i], "float", kw, 0);
                if (keys[i].TryGetProperty("string", out _)) e.String = Text(keys[i], "string", kw, "");
                events[i] = e;
            }
            return new EventTimeline(events);
        }

        CurveType Curve(JsonElement el, string where)
        {
            // A missing curve means linear. A stated one must match exactly, so "Linear" is
            // refused.
            if (!el.TryGetProperty("curve", out var c)) return CurveType.Linear;
            return c.ValueKind == JsonValueKind.String ? c.GetString() switch
            {
                "linear" => CurveType.Linear,
                "stepped" => CurveType.Stepped,
                var other => throw Error(where + ".curve", $"'{Q(other)}' is not \"linear\" or \"stepped\""),
            } : throw Error(where + ".curve", "expected \"linear\" or \"stepped\"");
        }

        // ---- plain values ----

        void RequireObject(JsonElement el, string where)
        {
            // Has to run before TryGetProperty or EnumerateObject on an element. Both throw
            // InvalidOperationException on anything but an object, and Parse does not catch that.
            if (el.ValueKind != JsonValueKind.Object) throw Error(where, "expected an object");
        }

        void Keys(JsonElement el, string where, params string[] allowed)
        {
            // Refusing unknown keys brings out misspellings: "rotaton" on a bone would otherwise
            // leave its rotation at 0 without a word. A new setting must be added to its caller's
            // list before files can use it.
            foreach (var p in el.EnumerateObject())
                if (Array.IndexOf(allowed, p.Name) < 0)
                    throw Error(where, $"unknown key '{Q(p.Name)}' (allowed: {string.Join(", ", allowed)})");
        }

        string Name(JsonElement el, string key, string where)
        {
            // The kind is tested before GetString, which throws on numbers, objects and lists.
            // Absent, wrong kind and empty all give the same error.
            if (!el.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
                throw Error($"{where}.{key}", "expected a non-empty name");
            return v.GetString()!;
        }

        string Text(JsonElement el, string key, string where, string fallback)
        {
            // The fallback stands only for an absent key. An explicit null is present, so it
            // reaches the kind test and is refused.
            if (!el.TryGetProperty(key, out var v)) return fallback;
            return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Error($"{where}.{key}", "expected a text");
        }

        float Number(JsonElement el, string key, string where, float fallback, ValueKind kind = ValueKind.Number)
        {
            // The fallback is returned without a range test, so callers must pass one that suits
            // the kind.
            if (!el.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d))
                throw Error($"{where}.{key}", $"expected a number, found {Q(v.GetRawText())}");
            // The range is tested on the double, before the cast to float can round the value or
            // turn a very large one into infinity.
            if (!ValueRanges.Accepts(kind, d)) throw Error($"{where}.{key}", ValueRanges.Refusal(kind, d));
            return (float)d;
        }

        int Integer(JsonElement el, string key, string where, int fallback)
        {
            if (!el.TryGetProperty(key, out var v)) return fallback;
            // TryGetInt32 also fails on fractions and on values outside the int range, so 1.5 and
            // 3000000000 both end in the error below.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
            throw Error($"{where}.{key}", $"expected a whole number, found {Q(v.GetRawText())}");
        }

        static string Q(string? text) => ContentException.Excerpt(text);

        Color ColorOf(JsonElement el, string key, string where, Color fallback)
        {
            if (!el.TryGetProperty(key, out var v)) return fallback;
            // A string that is not a hex colour falls through; being no list either, it ends at
            // the last error, which names the accepted forms.
            if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c)) return c;
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
            {
                // Alpha starts at 1, so [1, 0.5, 0] is read as the opaque colour 1, 0.5, 0, 1. The
                // length test above keeps i within the four places.
                Span<float> f = stackalloc float[4] { 1, 1, 1, 1 };
                int i = 0;
                foreach (var item in v.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var d) || !double.IsFinite(d))
                        throw Error($"{where}.{key}", "colour components must be numbers");
                    f[i++] = (float)d;
                }
                return new Color(f[0], f[1], f[2], f[3]);
            }
            throw Error($"{where}.{key}", "expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a])");
        }

        /// <summary>
        /// Keeps the decimal point whatever the system's language, so times in errors look as they
        /// do in the JSON: 0.5 and not 0,5.
        /// </summary>
        static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
    }
}
