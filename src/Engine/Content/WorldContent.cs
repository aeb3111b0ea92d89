using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Content;

/// <summary>The world's content, and the scenes and templates built from it into the world.</summary>
public static class WorldContent
{
    extension(World world)
    {
        public ContentLibrary Content => world.GetSystem<ContentLibrary>();

        /// <summary>
        /// Loads <c>content/Scenes/NAME.json</c>. The file is read and checked now (a bad file throws
        /// <see cref="ContentException"/> and nothing is loaded); inside a frame the scene is put in
        /// place at the end of it. False, with an error logged, when there is no such scene.
        /// </summary>
        public bool LoadScene(string name, LoadMode mode = LoadMode.Single)
        {
            var content = world.Content;
            var document = content.FindScene(name);
            if (document is null)
            {
                EngineLog.Error($"Scene '{name}' not found in {content.DisplayPath("Scenes")}");
                return false;
            }
            var roots = ObjectBuilder.BuildAll(world, document);
            foreach (var root in roots) content.TellBuilt(root, "Scenes/" + name);
            world.PlaceScene(name, roots, mode);
            return true;
        }

        /// <summary>Makes a deep copy of a template under a parent, or as a root of the active scene.</summary>
        public SceneObject Instantiate(Template template, SceneObject? parent = null)
        {
            if (template.Library.Withdrawn)
                throw new ContentException(template.Document.DisplayPath, "", "its bundle was unloaded with everything loaded from it");
            var root = ObjectBuilder.BuildTemplate(world, template);
            var bundle = ReferenceEquals(template.Library, world.Content) ? "" : $"Bundles/{template.Library.DisplayRoot}/";
            world.Content.TellBuilt(root, $"{bundle}Resources/{template.Path}");
            world.AttachDetached(root, parent);
            template.Library.Instantiated?.Invoke(root);
            return root;
        }
    }
}
