/*
 * Turns a touch reaction into components on a decoration's root object: a speaker and its sound,
 * then what each move asks for, and last the cycle, with a message that steps it on. A café
 * reaction gathers its sound, squash, trigger and whole-model wobble in one TouchCafe; otherwise
 * each gets a touch component of its own. Moves name their targets by path and a path that finds
 * nothing throws, so BuildParts and whatever else adds children must have run before Equip.
 * Components added before such a throw stay on the template.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Game.Content.Board;

/// <summary>Puts a <see cref="TouchReaction"/> on a catalogue template: the touch components, their parts and their sound.</summary>
public static class TouchReactions
{
    /// <summary>Reactions work while the child plays, not while the town is being built.</summary>
    public static GameMode.States[] Modes => new[] { GameMode.States.PlayMode };

    /// <summary>Equips <paramref name="decoration"/> (a template; a <see cref="CyclingDecoration"/> when the reaction cycles).</summary>
    public static void Equip(Decoration decoration, TouchReaction reaction)
    {
        var root = decoration.sceneObject;
        var sounds = SoundBank.instance;
        var speaker = root.AddComponent<AudioSource>();
        speaker.playOnAwake = false;
        speaker.spatialBlend = 0.5f;
        var clip = sounds.Get(reaction.sound);

        // Stays null unless the reaction is a café one; the guards of the switch below test it to
        // choose between filling in this component and adding separate ones.
        TouchCafe? cafe = null;
        if (reaction.asCafe)
        {
            cafe = root.AddComponent<TouchCafe>();
            cafe.gameState = Modes;
            cafe.useSound = true;
            cafe.sound = clip;
        }
        else
        {
            var audio = root.AddComponent<PlayAudioTouch>();
            audio.gameState = Modes;
            audio.clip = clip;
        }

        // Outside a café set-up, two moves of the same kind add two components. The café has one
        // set of fields per kind, so there a later move of that kind overwrites the earlier one.
        foreach (var move in reaction.moves)
        {
            switch (move)
            {
                // The guarded café cases must stand before the plain case of the same type, since
                // the switch takes the first that matches.
                case TouchMove.Squash s when cafe is not null:
                    cafe.useSquash = true;
                    cafe.target = Part(root, s.part);
                    cafe.typeMouvement = s.type;
                    cafe.elasticitySquash = s.seconds;
                    // The give is taken off full size on all three axes: 0.15 makes the smallest
                    // scale 0.85.
                    cafe.amplitudeMinSquach = new Vector3(1 - s.give);
                    break;
                case TouchMove.Squash s:
                    var squash = root.AddComponent<SquashTouch>();
                    squash.gameState = Modes;
                    squash.Target = Part(root, s.part);
                    squash.typeDeMouvement = s.type;
                    squash.elasticity = s.seconds;
                    squash.amplitudeMin = new Vector3(1 - s.give);
                    break;
                // Only a wobble of the whole model goes to the café set-up, which is handed no
                // target for its rotation. A wobble of any other part falls through to the next
                // case and gets a RotateTouch that names its target.
                case TouchMove.Wobble w when cafe is not null && w.part == DecorationCatalogue.ModelName:
                    cafe.useRotation = true;
                    cafe.orientation = w.axis;
                    cafe.amplitudeRotation = w.degrees;
                    cafe.elasticityRotation = w.seconds;
                    cafe.switchValue = !w.oneWay;
                    break;
                case TouchMove.Wobble w:
                    var wobble = root.AddComponent<RotateTouch>();
                    wobble.gameState = Modes;
                    wobble.Target = Part(root, w.part);
                    wobble.axies = w.axis;
                    // A one-way wobble starts to the side its amplitude says: the switch would turn it round first.
                    wobble.amplitude = w.degrees;
                    wobble.elasticity = w.seconds;
                    wobble.SwitchEveryTouch = !w.oneWay;
                    break;
                case TouchMove.Sway sway:
                    var swing = root.AddComponent<MultOscillationTouch>();
                    swing.gameState = Modes;
                    swing.forceStopMovingOnDisable = true;
                    swing.targets = new[]
                    {
                        new MultOscillationTouch.ToOscillate
                        {
                            target = Part(root, sway.part),
                            angularSpeed = sway.phaseSpeed,
                            heighestAngle = sway.degrees,
                            rotationAxis = sway.axis,
                            switchDirectionOnTouch = true,
                        },
                    };
                    break;
                case TouchMove.Spin spin:
                    var turn = root.AddComponent<MultRotateTouch>();
                    turn.gameState = Modes;
                    turn.forceStopMovingOnDisable = true;
                    turn.targets = new[]
                    {
                        new MultRotateTouch.ToRotate { target = Part(root, spin.part), angularSpeed = spin.degreesPerSecond, rotationAxis = Vector3.UnitY },
                    };
                    turn.soundWhenRotating = sounds.Get(spin.tune);
                    // The tune has a source of its own, so that its loop and lower volume leave
                    // the tap sound's speaker as it was set above.
                    var tuneSource = root.AddComponent<AudioSource>();
                    tuneSource.playOnAwake = false;
                    tuneSource.loop = true;
                    tuneSource.spatialBlend = 0.5f;
                    tuneSource.volume = 0.7f;
                    turn.audioSource = tuneSource;
                    break;
                case TouchMove.Trigger trigger when cafe is not null:
                    cafe.useAnim = true;
                    cafe.animName = trigger.name;
                    cafe.AnimeisTrigger = true;
                    break;
                case TouchMove.Trigger trigger:
                    var fire = root.AddComponent<PlayAnimationTouch>();
                    fire.gameState = Modes;
                    fire.nameAnimationTrigger = trigger.name;
                    break;
                case TouchMove.Toggle toggle:
                    // An animator already on the item is reused, but its controller is replaced;
                    // with two toggles the later one's controller would be the one that stays.
                    var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
                    animator.runtimeAnimatorController = toggle.controller;
                    var flip = root.AddComponent<PlayAnimationTouch>();
                    flip.gameState = Modes;
                    // Marks the name given next as that of a bool to flip and not of a trigger to
                    // fire, so it must be a bool parameter of the controller set above.
                    flip.isTrigger = false;
                    flip.nameAnimationTrigger = toggle.name;
                    break;
            }
        }
        // The cast throws unless the template was built as a CyclingDecoration, so a reaction with
        // a cycle needs that kind of decoration.
        if (reaction.cycle is { } cycle) EquipCycle((CyclingDecoration)decoration, cycle);
    }

    private static void EquipCycle(CyclingDecoration decoration, CycleSteps cycle)
    {
        var root = decoration.sceneObject;
        // One step per state, as many as the longer of the two lists. Colours and clips are
        // written into the same step by index: four colours and no clips give four steps with only
        // a material, and a shorter list leaves the later steps without its half.
        var steps = new CyclingDecoration.CyclingComponent[cycle.count];
        for (int i = 0; i < steps.Length; i++) steps[i] = new CyclingDecoration.CyclingComponent();
        if (cycle.colours is { } colours)
        {
            var renderer = Part(root, cycle.part).GetComponent<MeshRenderer>()
                ?? throw new ArgumentException($"{root.name}: the part \"{cycle.part}\" that changes colour has no renderer.", nameof(cycle));
            decoration.targetRenderer = renderer;
            // Each state has its own material, numbered from 1 in its name, so that changing state
            // swaps the renderer's material and recolours nothing that shares the old one.
            for (int i = 0; i < colours.Count; i++)
                steps[i].mat = new Material(DecorationCatalogue.ModelShader) { name = $"{root.name} {i + 1}", color = colours[i] };
            // The item shows its first state before any tap; this needs at least one colour in the
            // list.
            renderer.sharedMaterial = steps[0].mat;
        }
        if (cycle.clips is { } clips)
        {
            var player = root.AddComponent<Animation>();
            player.playAutomatically = false;
            for (int i = 0; i < clips.Count; i++)
            {
                // The clip goes both to the player, under its own name, and to its step, so the
                // step always refers to a clip that the player holds.
                player.AddClip(clips[i], clips[i].name);
                steps[i].anim = clips[i];
            }
        }
        decoration.toEnable = steps;
        var send = root.AddComponent<SendMessage>();
        send.gameState = Modes;
        send.target = root;
        send.isOnTouch = true;
        // The method is called by its name as text; nameof keeps that text right when the method
        // is renamed.
        send.toCall = cycle.pingPong ? nameof(CyclingDecoration.GoNextPingPong) : nameof(CyclingDecoration.GoNext);
    }

    /// <summary>Builds the moving parts of a model under its "Model" child.</summary>
    public static void BuildParts(Transform model, string itemName, IReadOnlyList<ModelPart> parts)
    {
        // Each part becomes a direct child of the model, named after the part, which is the name a
        // touch path must use below "Model". A part that brings no material shares the common one.
        foreach (var part in parts)
        {
            var o = SceneObject.CreateTemplate(part.name);
            o.transform.SetParent(model, false);
            o.transform.localPosition = part.position;
            var builder = new ModelMeshBuilder();
            part.model(builder);
            o.AddComponent<MeshFilter>().sharedMesh = builder.Build(itemName + " " + part.name);
            o.AddComponent<MeshRenderer>().sharedMaterial = part.material ?? DecorationCatalogue.ModelMaterial;
        }
    }

    // An empty path is the item itself.
    private static SceneObject Part(SceneObject root, string path) =>
        path.Length == 0 ? root : root.transform.Find(path)?.sceneObject ?? throw new ArgumentException($"{root.name} has no part \"{path}\" to move.", nameof(path));
}
