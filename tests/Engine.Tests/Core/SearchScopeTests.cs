/*
 * Checks that a search limited to a SearchScope returns the objects whose nearest scope, going up
 * the parents, is that one, and that a null scope covers the whole scene. The first test builds
 * fixed rooms and lets a Searcher look from inside them. The second applies random changes to a
 * scene and after each Step compares the scoped searches with the answer worked out by
 * NearestScope. The helper list of live objects only supplies targets, while the expected order
 * comes from unscoped searches.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Core;

/// <summary>A search in a scope finds what belongs to that part of the scene, and only that, however objects come, go and move.</summary>
public sealed class SearchScopeTests
{
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>Searches its own scope.</summary>
    private sealed class Searcher : Behaviour
    {
        public List<SceneObject> Chairs { get; } = [];

        public SceneObject? First { get; private set; }

        public Marker? FirstMarker { get; private set; }

        /// <summary>
        /// Runs the three scoped searches from the behaviour's own place in the tree and keeps the
        /// results, since the test cannot tell from outside which scope they used.
        /// </summary>
        public void Look()
        {
            FindAllInScope("Chair", Chairs);
            First = FindInScope("Chair");
            FirstMarker = FindFirstInScope<Marker>();
        }
    }

    [Fact]
    public void Rooms_side_by_side_each_find_their_own_chairs_and_the_rest_of_the_scene_finds_them_all()
    {
        var scene = new Scene();
        var template = new SceneObject("Room", null, "StageRoom");
        template.Add<SearchScope>();
        var hidden = new SceneObject("Chair", template, "Chair");
        // The inactive chair comes first, so a search that failed to skip it would return it as
        // the first hit.
        hidden.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            new SceneObject("Chair", template, "Chair").Add<Marker>();
        }

        // The searcher sits on a child, so it has to find its scope on the parent.
        new SceneObject("Door", template).Add<Searcher>();
        var rooms = Enumerable.Range(0, 3).Select(_ => scene.Instantiate(template)).ToArray();
        var lobby = scene.CreateObject("Lobby");
        lobby.Add<Searcher>();
        new SceneObject("Chair", lobby, "Chair");

        foreach (var room in rooms)
        {
            var searcher = room.FindChild("Door")!.Get<Searcher>()!;
            searcher.Look();
            // The expected chairs are read from the room's children, independently of any search.
            var own = room.Children.Where(c => c.Tag == "Chair" && c.ActiveSelf).ToList();
            Assert.Equal(own, searcher.Chairs);
            Assert.Same(own[0], searcher.First);
            Assert.Same(own[0].Get<Marker>(), searcher.FirstMarker);
            Assert.Same(room.Get<SearchScope>(), room.FindChild("Door")!.Scope);
        }

        var everywhere = lobby.Get<Searcher>()!;
        everywhere.Look();
        // No scope lies above the lobby, so its searches cover everything, chairs inside the rooms
        // included.
        Assert.Null(lobby.Scope);
        Assert.Equal(scene.FindAllWithTag("Chair"), everywhere.Chairs);
        // Three rooms with three active chairs each, plus the one in the lobby, make ten.
        Assert.Equal(10, everywhere.Chairs.Count);
    }

    /// <summary>
    /// Each seed gives a different but repeatable run of changes.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Through_copies_moves_retags_switches_and_destructions_each_scope_finds_exactly_what_belongs_to_it(int seed)
    {
        var scene = new Scene();
        var random = new Random(seed);
        // Candidates for the random changes. An object queued for destruction stays here until the
        // Step, so later changes in the same frame can still hit it.
        var live = new List<SceneObject>();
        string[] tags = ["Chair", "Trash"];

        var template = new SceneObject("Room", null, "StageRoom");
        template.Add<SearchScope>();
        for (var i = 0; i < 4; i++)
        {
            new SceneObject("Part", template, tags[i % 2]).Add<Marker>();
        }

        for (var i = 0; i < 3; i++)
        {
            Track(scene.Instantiate(template), live);
        }

        // A room marked after it was built takes in what already hangs below it.
        var late = scene.CreateObject("Late room", tag: "StageRoom");
        // The part is in place before its parent becomes a scope, so adding the scope has to claim
        // an existing child.
        Track(scene.CreateObject("Part", late, "Chair"), live);
        live.Add(late);
        late.Add<SearchScope>();

        for (var frame = 0; frame < 60; frame++)
        {
            for (var op = 0; op < 12; op++)
            {
                // Needs a list that is not empty. Destruction waits for the Step, and the loop
                // ends when nothing is left after one.
                var target = live[random.Next(live.Count)];
                switch (random.Next(7))
                {
                    case 0:
                        var made = scene.CreateObject("New", Pick(random, live), tags[random.Next(2)]);
                        if (random.Next(2) == 0)
                        {
                            made.Add<Marker>();
                        }

                        live.Add(made);
                        break;
                    case 1:
                        var parent = Pick(random, live);
                        // Rules out cycles: an object may go neither under itself nor under one of
                        // its descendants. A null parent makes it a root.
                        if (parent != target && (parent == null || !parent.IsDescendantOf(target)))
                        {
                            target.SetParent(parent);
                        }

                        break;
                    case 2:
                        target.Tag = tags[random.Next(2)];
                        break;
                    case 3:
                        target.SetActive(!target.ActiveSelf);
                        break;
                    case 4:
                        // The copy may hold scopes of its own and may land in another room; the
                        // whole new tree is tracked so that later changes can reach its parts.
                        Track(scene.Instantiate(target, Pick(random, live)), live);
                        break;
                    case 5:
                        scene.Destroy(target);
                        break;
                    // Reached for one value in seven, then acts one time in four at most, so
                    // scopes stay few. An object that already has one is passed over, which keeps
                    // it to one scope.
                    default:
                        // A room in a room: its part leaves the outer room's searches.
                        if (random.Next(4) == 0 && target.Get<SearchScope>() == null)
                        {
                            target.Add<SearchScope>();
                        }

                        break;
                }
            }

            scene.Step(1 / 60f);
            // Filters by Exists because destroying an object also takes its descendants, which no
            // operation named.
            live.RemoveAll(o => !o.Exists);
            if (live.Count == 0)
            {
                break;
            }

            // The null at the end stands for a search without a scope.
            var scopes = live.Select(o => o.Get<SearchScope>()).Where(s => s != null).Append(null).ToList();
            foreach (var scope in scopes)
            {
                foreach (var tag in tags)
                {
                    // Filtering the unscoped result keeps its scene order, so the comparison below
                    // covers order as well as membership.
                    var expected = scene.FindAllWithTag(tag).Where(o => NearestScope(o) == scope).ToList();
                    var found = new List<SceneObject>();
                    scene.FindAllWithTag(tag, found, scope);
                    // A null scope means the whole scene and not just the objects outside any
                    // scope, so the filtered list does not apply to it.
                    Assert.Equal(scope == null ? scene.FindAllWithTag(tag) : expected, found);
                    Assert.Same(found.FirstOrDefault(), scene.FindWithTag(tag, scope));
                }

                var markers = new List<Marker>();
                var all = new List<Marker>();
                scene.FindAll(all);
                scene.FindAll(markers, scope);
                Assert.Equal(scope == null ? all : all.Where(m => NearestScope(m.Object) == scope), markers);
                Assert.Same(markers.FirstOrDefault(), scene.FindFirst<Marker>(scope));
            }

            // Covers inactive objects too, which the searches leave out but which must still know
            // their scope.
            foreach (var obj in live)
            {
                Assert.Same(NearestScope(obj), obj.Scope);
            }
        }
    }

    /// <summary>
    /// Gives the expected answer by walking up from the object. The walk starts at the object
    /// itself, so a room belongs to its own scope, and the first scope met wins, so an inner room
    /// hides the outer one. Reaching the top without a scope gives null.
    /// </summary>
    private static SearchScope? NearestScope(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.Get<SearchScope>() is { } scope)
            {
                return scope;
            }
        }

        return null;
    }

    /// <summary>
    /// Yields a parent for an object: null, meaning the top level, one time in five, otherwise a
    /// random live object.
    /// </summary>
    private static SceneObject? Pick(Random random, List<SceneObject> live) =>
        random.Next(5) == 0 ? null : live[random.Next(live.Count)];

    /// <summary>
    /// Adds the object and then, by recursion, everything below it, parents before children.
    /// </summary>
    private static void Track(SceneObject root, List<SceneObject> live)
    {
        live.Add(root);
        foreach (var child in root.Children)
        {
            Track(child, live);
        }
    }
}
