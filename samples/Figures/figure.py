# Makes one of the application's figures and writes it as GLB, with its animator controller as JSON beside it.
#
#   blender -b --factory-startup -P figure.py -- NAME OUT.glb
#
# NAME is one of FIGURES below. The body is a stick figure of the skeleton's joints thickened by the Skin and
# Subdivision Surface modifiers and bound to the skeleton with automatic weights; the face is a head of its own with a
# mouth that opens, eyelids, brows, teeth and a tongue, whose shape keys form the visemes, blinks and expressions.
# Clips are actions pushed onto NLA tracks, one track a clip, so that a clip can move joints and shape keys together.
# Everything is placed by formula: the same script makes the same file.

import json
import math
import os
import random
import sys

import bmesh
import bpy
from mathutils import Euler, Matrix, Quaternion, Vector

FPS = 30

# The house palette (sRGB).
CYAN = 0x0098A5
YELLOW = 0xFAB200
RED = 0xD70022
BLUE = 0x527FAD
GREEN = 0x8D9414
ANTHRACITE = 0x303E3F
ANTHRACITE80 = 0x586365
ANTHRACITE40 = 0xA8B1B2
ANTHRACITE20 = 0xD5DCDD
WHITE = 0xFFFFFF

VISEMES = ["sil", "PP", "FF", "TH", "DD", "kk", "CH", "SS", "nn", "RR", "aa", "E", "I", "O", "U"]
EMOTIONS = ["Angry", "Aversive", "Confused", "Irritated", "Nervous", "PositiveSurprised", "Sad", "Satisfied"]
GESTURES = ["BangingFist", "Disbelief", "No", "ThumbsUp", "WaveHand", "Yes"]


def srgb(hex_value, alpha=1.0):
    def lin(c):
        c /= 255.0
        return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4
    return (lin((hex_value >> 16) & 255), lin((hex_value >> 8) & 255), lin(hex_value & 255), alpha)


def mix(a, b, t):
    return tuple(a[i] * (1 - t) + b[i] * t for i in range(4))


_materials = {}


def material(name, hex_value, roughness=0.6, metallic=0.0, emission=None, alpha=1.0):
    if name in _materials:
        return _materials[name]
    m = bpy.data.materials.new(name)
    m.use_nodes = True
    bsdf = m.node_tree.nodes["Principled BSDF"]
    bsdf.inputs["Base Color"].default_value = srgb(hex_value) if isinstance(hex_value, int) else hex_value
    bsdf.inputs["Roughness"].default_value = roughness
    bsdf.inputs["Metallic"].default_value = metallic
    if emission is not None:
        bsdf.inputs["Emission"].default_value = srgb(emission)
        bsdf.inputs["Emission Strength"].default_value = 1.0
    if alpha < 1.0:
        bsdf.inputs["Alpha"].default_value = alpha
        m.blend_method = "BLEND"
    _materials[name] = m
    return m


def clear_scene():
    bpy.ops.wm.read_factory_settings(use_empty=True)
    _materials.clear()
    scene = bpy.context.scene
    scene.render.fps = FPS
    scene.frame_start = 0


# ---------------------------------------------------------------------------------------------------------------------
# Skeletons. Blender's axes: +Z up, the figure faces -Y, its left is +X.
# A joint is (name, parent, head position); a bone runs from its head to its first child's head (or on by `tip`).

class Skeleton:
    def __init__(self):
        self.joints = []  # (name, parent, head, tail)
        self.names = {}

    def add(self, name, parent, head, tail):
        self.joints.append((name, parent, Vector(head), Vector(tail)))
        self.names[name] = len(self.joints) - 1

    def head(self, name):
        return self.joints[self.names[name]][2]

    def tail(self, name):
        return self.joints[self.names[name]][3]


def humanoid(style, height, female, seated_ready=True):
    """The joints of a standing person `height` tall, in the naming of `style` ("stylized" or "realistic")."""
    s = height / 1.78
    sk = Skeleton()
    hip_w = (0.095 if female else 0.09) * s
    sh_w = (0.17 if female else 0.195) * s
    hips = (0, 0, 0.96 * s)
    spine = (0, 0.005 * s, 1.06 * s)
    spine1 = (0, 0.0, 1.18 * s)
    spine2 = (0, -0.005 * s, 1.30 * s)
    neck = (0, 0.005 * s, 1.47 * s)
    head = (0, -0.005 * s, 1.56 * s)
    top = (0, -0.005 * s, 1.56 * s + 0.215 * s)
    # Arms hang relaxed, about 14 degrees off the body, elbows slightly bent and forward.
    def arm(side):
        x = side
        clav = (x * 0.03 * s, -0.01 * s, 1.43 * s)
        shoulder = (x * sh_w, 0.005 * s, 1.42 * s)
        elbow = (x * (sh_w + 0.055 * s), 0.02 * s, 1.135 * s)
        wrist = (x * (sh_w + 0.085 * s), -0.03 * s, 0.88 * s)
        hand_end = (x * (sh_w + 0.095 * s), -0.04 * s, 0.80 * s)
        return clav, shoulder, elbow, wrist, hand_end

    def leg(side):
        x = side
        up = (x * hip_w, 0.0, 0.92 * s)
        knee = (x * (hip_w - 0.005 * s), -0.01 * s, 0.51 * s)
        ankle = (x * (hip_w - 0.01 * s), 0.03 * s, 0.085 * s)
        toe = (x * (hip_w - 0.005 * s), -0.10 * s, 0.025 * s)
        toe_end = (x * (hip_w - 0.005 * s), -0.16 * s, 0.025 * s)
        return up, knee, ankle, toe, toe_end

    if style == "stylized":
        N = dict(root=None, hips="Hips", spine="Spine", spine1="Spine1", spine2="Spine2", neck="Neck", head="Head",
                 top="HeadTop_End", jaw=None, eye_l="LeftEye", eye_r="RightEye")
        side_names = {1: "Left", -1: "Right"}
        def limb(side, part):
            p = side_names[side]
            return {"clav": p + "Shoulder", "arm": p + "Arm", "fore": p + "ForeArm", "hand": p + "Hand",
                    "up": p + "UpLeg", "leg": p + "Leg", "foot": p + "Foot", "toe": p + "ToeBase", "toe_end": p + "Toe_End",
                    "finger": p + "Hand"}[part]
    else:
        N = dict(root="CC_Base_BoneRoot", hips="CC_Base_Hip", spine="CC_Base_Waist", spine1="CC_Base_Spine01",
                 spine2="CC_Base_Spine02", neck="CC_Base_NeckTwist01", head="CC_Base_Head", top="CC_Base_HeadTop_End",
                 jaw="CC_Base_JawRoot", eye_l="CC_Base_L_Eye", eye_r="CC_Base_R_Eye")
        side_names = {1: "L", -1: "R"}
        def limb(side, part):
            p = "CC_Base_" + side_names[side] + "_"
            return {"clav": p + "Clavicle", "arm": p + "Upperarm", "fore": p + "Forearm", "hand": p + "Hand",
                    "up": p + "Thigh", "leg": p + "Calf", "foot": p + "Foot", "toe": p + "ToeBase", "toe_end": p + "ToeBase_End",
                    "finger": p}[part]

    hips_parent = None
    if N["root"]:
        sk.add(N["root"], None, (0, 0, 0), (0, 0, 0.1 * s))
        hips_parent = N["root"]
    sk.add(N["hips"], hips_parent, hips, spine)
    sk.add(N["spine"], N["hips"], spine, spine1)
    sk.add(N["spine1"], N["spine"], spine1, spine2)
    sk.add(N["spine2"], N["spine1"], spine2, neck)
    sk.add(N["neck"], N["spine2"], neck, head)
    sk.add(N["head"], N["neck"], head, top)
    sk.add(N["top"], N["head"], top, (top[0], top[1], top[2] + 0.05 * s))
    eye_z = 1.56 * s + 0.085 * s
    sk.add(N["eye_l"], N["head"], (0.032 * s, -0.075 * s, eye_z), (0.032 * s, -0.10 * s, eye_z))
    sk.add(N["eye_r"], N["head"], (-0.032 * s, -0.075 * s, eye_z), (-0.032 * s, -0.10 * s, eye_z))
    if N["jaw"]:
        sk.add(N["jaw"], N["head"], (0, -0.02 * s, 1.60 * s), (0, -0.08 * s, 1.56 * s))
    for side in (1, -1):
        clav, shoulder, elbow, wrist, hand_end = arm(side)
        sk.add(limb(side, "clav"), N["spine2"], clav, shoulder)
        sk.add(limb(side, "arm"), limb(side, "clav"), shoulder, elbow)
        sk.add(limb(side, "fore"), limb(side, "arm"), elbow, wrist)
        sk.add(limb(side, "hand"), limb(side, "fore"), wrist, hand_end)
        add_fingers(sk, style, side, limb(side, "hand"), Vector(wrist), s, side_names[side])
        up, knee, ankle, toe, toe_end = leg(side)
        sk.add(limb(side, "up"), N["hips"], up, knee)
        sk.add(limb(side, "leg"), limb(side, "up"), knee, ankle)
        sk.add(limb(side, "foot"), limb(side, "leg"), ankle, toe)
        sk.add(limb(side, "toe"), limb(side, "foot"), toe, toe_end)
        sk.add(limb(side, "toe_end"), limb(side, "toe"), toe_end, (toe_end[0], toe_end[1] - 0.03 * s, toe_end[2]))
    names = dict(N)
    names["limb"] = limb
    return sk, names


FINGERS = [("Thumb", 0.0), ("Index", 1.0), ("Middle", 2.0), ("Ring", 3.0), ("Pinky", 4.0)]


def finger_name(style, side_name, finger, i):
    if style == "stylized" or style == "hand":
        return f"{side_name}Hand{finger}{i}"
    return f"CC_Base_{side_name}_{finger}{i}"


def add_fingers(sk, style, side, hand, wrist, s, side_name):
    """Five fingers of three joints each, in a hand hanging down with its palm towards the thigh."""
    for finger, k in FINGERS:
        if finger == "Thumb":
            base = wrist + Vector((side * 0.0, -0.028 * s, -0.025 * s))
            direction = Vector((side * -0.15, -0.55, -0.8)).normalized()
            lengths = [0.032, 0.026, 0.022]
        else:
            # The knuckles lie in an arc, the middle finger's lowest, as a palm about 10 cm long ends.
            base = wrist + Vector((side * 0.01 * s, (0.027 - (k - 1) * 0.018) * s * -1 + 0.0, (-0.096 + 0.004 * abs(k - 2.2) ** 1.5) * s))
            direction = Vector((side * 0.08, -0.05 - (2 - k) * 0.05, -1.0)).normalized()
            lengths = {1.0: [0.037, 0.023, 0.019], 2.0: [0.041, 0.026, 0.020], 3.0: [0.038, 0.024, 0.019], 4.0: [0.030, 0.019, 0.017]}[k]
        parent = hand
        point = base
        for i in range(3):
            name = finger_name(style, side_name, finger, i + 1)
            tail = point + direction * lengths[i] * s
            sk.add(name, parent, point.copy(), tail)
            # Each joint curls the finger a little towards the palm, which faces the thigh.
            direction = (direction + Vector((-side * 0.12, 0.0, 0.0))).normalized()
            parent = name
            point = tail


def build_armature(sk, name):
    data = bpy.data.armatures.new(name)
    obj = bpy.data.objects.new(name, data)
    bpy.context.scene.collection.objects.link(obj)
    bpy.context.view_layer.objects.active = obj
    bpy.ops.object.mode_set(mode="EDIT")
    bones = {}
    for joint, parent, head, tail in sk.joints:
        b = data.edit_bones.new(joint)
        b.head = head
        b.tail = tail if (tail - head).length > 1e-4 else head + Vector((0, 0, 0.02))
        b.roll = 0
        if parent:
            b.parent = bones[parent]
        bones[joint] = b
    bpy.ops.object.mode_set(mode="OBJECT")
    for b in data.bones:
        b.use_deform = True
    return obj


# ---------------------------------------------------------------------------------------------------------------------
# Bodies: a stick of vertices along the bones, each with its skin radii, thickened and smoothed.

def skin_body(name, points, edges, radii, root=0, subdivisions=2):
    mesh = bpy.data.meshes.new(name)
    mesh.from_pydata([tuple(p) for p in points], edges, [])
    obj = bpy.data.objects.new(name, mesh)
    bpy.context.scene.collection.objects.link(obj)
    skin = obj.modifiers.new("Skin", "SKIN")
    skin.use_smooth_shade = True
    skin.branch_smoothing = 0.6
    for i, v in enumerate(mesh.skin_vertices[0].data):
        v.radius = radii[i]
        v.use_root = i == root
    sub = obj.modifiers.new("Subdivision", "SUBSURF")
    sub.levels = subdivisions
    sub.render_levels = subdivisions
    bpy.context.view_layer.objects.active = obj
    obj.select_set(True)
    bpy.ops.object.modifier_apply(modifier="Skin")
    bpy.ops.object.modifier_apply(modifier="Subdivision")
    obj.select_set(False)
    for p in obj.data.polygons:
        p.use_smooth = True
    return obj


class Stick:
    def __init__(self):
        self.points, self.edges, self.radii, self.tags = [], [], [], []

    def add(self, p, r, tag, link=None):
        self.points.append(Vector(p))
        self.radii.append(r)
        self.tags.append(tag)
        i = len(self.points) - 1
        if link is not None:
            self.edges.append((link, i))
        return i

    def chain(self, start, a, b, ra, rb, tag, steps):
        """Vertices from just past a to b, radii easing from ra to rb; returns the last index."""
        link = start
        for k in range(1, steps + 1):
            t = k / steps
            p = Vector(a).lerp(Vector(b), t)
            r = (ra[0] + (rb[0] - ra[0]) * t, ra[1] + (rb[1] - ra[1]) * t)
            link = self.add(p, r, tag, link)
        return link


def person_body(sk, n, style, height, female, outfit):
    """The body below the head: torso, arms with hands, legs; faces coloured by what they belong to."""
    s = height / 1.78
    L = n["limb"]
    st = Stick()
    H = lambda name: sk.head(name)
    hips = st.add(H(n["hips"]) + Vector((0, 0.01 * s, -0.04 * s)), ((0.16 if female else 0.15) * s, 0.105 * s), "hips")
    # A profiled torso: belly, waist, chest; a woman's narrower waist and fuller chest.
    waist = st.add(H(n["spine"]) + Vector((0, 0.0, 0.02 * s)), ((0.125 if female else 0.14) * s, 0.095 * s), "torso", hips)
    belly = st.add(H(n["spine1"]), ((0.13 if female else 0.148) * s, (0.10 if female else 0.105) * s), "torso", waist)
    chest = st.add(H(n["spine2"]) + Vector((0, -0.005 * s, 0.02 * s)), ((0.148 if female else 0.168) * s, (0.118 if female else 0.112) * s), "torso", belly)
    upper = st.add(H(n["spine2"]).lerp(H(n["neck"]), 0.62), ((0.15 if female else 0.175) * s, 0.09 * s), "torso", chest)
    if female:
        # The bust: two short, round branches forward from the chest.
        for side in (1, -1):
            st.add(H(n["spine2"]) + Vector((side * 0.052 * s, -0.05 * s, 0.0)), (0.056 * s, 0.056 * s), "torso", chest)
    neck = st.add(H(n["neck"]) + Vector((0, 0, 0.01 * s)), (0.048 * s, 0.052 * s), "neck", upper)
    st.chain(neck, H(n["neck"]), H(n["head"]) + Vector((0, 0.01 * s, 0.03 * s)), (0.048 * s, 0.052 * s), (0.045 * s, 0.05 * s), "neck", 2)
    for side in (1, -1):
        shoulder = st.add(H(L(side, "arm")) + Vector((-side * 0.01 * s, 0, -0.005 * s)), (0.058 * s, 0.058 * s), "upperarm", upper)
        elbow = st.chain(shoulder, H(L(side, "arm")), H(L(side, "fore")), (0.052 * s, 0.055 * s), (0.038 * s, 0.04 * s), "upperarm", 3)
        wrist = st.chain(elbow, H(L(side, "fore")), H(L(side, "hand")), (0.040 * s, 0.042 * s), (0.027 * s, 0.022 * s), "forearm", 3)
        st.chain(wrist, H(L(side, "hand")), H(L(side, "hand")) + Vector((0, 0, -0.012 * s)), (0.027 * s, 0.021 * s), (0.025 * s, 0.019 * s), "hand", 1)
        up = st.add(H(L(side, "up")) + Vector((side * 0.01 * s, 0.0, -0.02 * s)), (0.082 * s, 0.085 * s), "thigh", hips)
        knee = st.chain(up, H(L(side, "up")), H(L(side, "leg")), (0.085 * s, 0.088 * s), (0.055 * s, 0.058 * s), "thigh", 3)
        calf = st.add(H(L(side, "leg")).lerp(H(L(side, "foot")), 0.3), (0.056 * s, 0.062 * s), "calf", knee)
        ankle = st.chain(calf, H(L(side, "leg")).lerp(H(L(side, "foot")), 0.3), H(L(side, "foot")), (0.056 * s, 0.062 * s), (0.036 * s, 0.038 * s), "calf", 2)
        heel = st.add(H(L(side, "foot")) + Vector((0, 0.045 * s, -0.05 * s)), (0.038 * s, 0.035 * s), "foot", ankle)
        mid = st.add(H(L(side, "foot")).lerp(H(L(side, "toe")), 0.5) + Vector((0, 0, -0.01 * s)), (0.045 * s, 0.035 * s), "foot", ankle)
        toe = st.add(H(L(side, "toe")) + Vector((0, 0, -0.005 * s)), (0.045 * s, 0.028 * s), "foot", mid)
        st.add(H(L(side, "toe_end")) + Vector((0, 0.01 * s, -0.004 * s)), (0.035 * s, 0.022 * s), "foot", toe)
        st.edges.append((heel, mid))
    # One level of smoothing here and one after binding (see bind_smooth): weighting the coarser mesh costs a
    # fraction of the time, and the last level carries the weights over smoothly.
    body = skin_body("Body", st.points, st.edges, st.radii, root=hips, subdivisions=1)
    colour_by_nearest(body, st, outfit)
    return body


def colour_by_nearest(obj, st, outfit):
    """Gives each face the material of the stick vertex nearest its centre, by that vertex's tag."""
    tag_names = sorted(set(st.tags))
    slots = {}
    for tag in tag_names:
        m = outfit.get(tag)
        if m.name not in slots:
            obj.data.materials.append(m)
            slots[m.name] = len(obj.data.materials) - 1
    pts = st.points
    segments = [(pts[a], pts[b], st.tags[b]) for a, b in st.edges]
    for poly in obj.data.polygons:
        c = poly.center
        best, tag = 1e9, None
        for a, b, t in segments:
            ab = b - a
            u = max(0.0, min(1.0, (c - a).dot(ab) / max(ab.length_squared, 1e-9)))
            d = (a + ab * u - c).length
            if d < best:
                best, tag = d, t
        mat = outfit.get(tag, c)
        if slots.get(mat.name) is None:
            obj.data.materials.append(mat)
            slots[mat.name] = len(obj.data.materials) - 1
        poly.material_index = slots[mat.name]


class Outfit:
    """Materials by body part; the torso and hips split at the waistline between top and trousers."""

    def __init__(self, by_tag, waist=None):
        self.by_tag = by_tag
        self.waist = waist

    def get(self, tag, centre=None):
        if self.waist is not None and centre is not None and tag in ("torso", "hips"):
            return self.by_tag["torso"] if centre.z > self.waist else self.by_tag["hips"]
        return self.by_tag[tag]


def section(obj, z, half_width):
    """The half width and half depth of a mesh's cross-section at height z, within |x| < half_width."""
    xs = [abs(v.co.x) for v in obj.data.vertices if abs(v.co.z - z) < 0.012 and abs(v.co.x) < half_width]
    ys = [abs(v.co.y) for v in obj.data.vertices if abs(v.co.z - z) < 0.012 and abs(v.co.x) < half_width]
    return (max(xs) if xs else half_width, max(ys) if ys else half_width * 0.7)


# ---------------------------------------------------------------------------------------------------------------------
# Hands: a palm and five fingers of their own, weighted joint by joint, so that each finger keeps its volume when it
# bends and the palm stays flat and broad.

def hand_mesh(name, sk, style, side, side_name, hand_bone, s, mat):
    """A hand on the joints of `hand_bone` and its fingers: a rounded palm from the wrist to the knuckles, and tapered
    fingers with round tips, whose roots sit inside the palm."""
    verts, faces, weights = [], [], []
    wrist = sk.head(hand_bone)
    fingers = [[finger_name(style, side_name, f, i) for i in (1, 2, 3)] for f, _ in FINGERS]
    knuckles = [sk.head(names[0]) for names in fingers[1:]]
    mid = sum(knuckles, Vector()) / len(knuckles)
    along = (mid - wrist).normalized()
    across = knuckles[0] - knuckles[-1]
    across = (across - along * across.dot(along)).normalized()
    normal = along.cross(across).normalized()
    length = (mid - wrist).dot(along)
    # The palm: a sphere pressed into a rounded slab, broad at the knuckles and narrower at the wrist.
    bm = bmesh.new()
    bmesh.ops.create_uvsphere(bm, u_segments=28, v_segments=18, radius=1.0)
    bm.verts.ensure_lookup_table()
    half_knuckles = (knuckles[0] - knuckles[-1]).length * 0.5 + 0.0105 * s
    for v in bm.verts:
        a, b, c = v.co.x, v.co.y, v.co.z
        boxy = lambda x: math.copysign(abs(x) ** 0.72, x)
        t = 0.5 - math.copysign(abs(c) ** 0.55, c) * 0.5  # 0 at the wrist, 1 at the knuckles
        t = -0.08 + t * 1.12
        half_width = (0.028 * s + (half_knuckles - 0.028 * s) * smoothstep(t * 1.4)) * boxy(a)
        half_thick = (0.0135 * s + 0.003 * s * math.sin(math.pi * max(0.0, min(1.0, t)))) * (1 - 0.3 * a * a) * b
        p = wrist + along * (t * length) + across * half_width + normal * half_thick
        w = {hand_bone: 1.0}
        # Past the middle of the palm the knuckles' joints take over by degrees, so that a bending finger draws the
        # skin over its knuckle with it.
        reach = smoothstep((t - 0.8) / 0.3) * 0.5
        if reach > 0:
            nearest = min(range(4), key=lambda i: (knuckles[i] - p).dot(across) ** 2)
            w = {hand_bone: 1.0 - reach, fingers[nearest + 1][0]: reach}
        verts.append(p)
        weights.append(w)
    start = 0
    for f in bm.faces:
        faces.append(tuple(start + v.index for v in f.verts))
    bm.free()
    # The fingers: tubes along each finger's joints, with a round tip.
    # The thumb's first joint is the fleshy ball at its root, inside the palm's edge.
    thickness = {"Thumb": (0.0165, 0.0122, 0.0105), "Index": (0.0108, 0.0098, 0.0088), "Middle": (0.0112, 0.0101, 0.009),
                 "Ring": (0.0106, 0.0096, 0.0086), "Pinky": (0.0094, 0.0086, 0.0077)}
    for (finger, _), names in zip(FINGERS, fingers):
        radii = thickness[finger]
        joints = [sk.head(nm) for nm in names] + [sk.tail(names[-1])]
        root = joints[0] - (joints[1] - joints[0]).normalized() * (0.026 if finger == "Thumb" else 0.014) * s
        path = [root] + joints
        bones = [hand_bone] + names
        path_radii = [radii[0] * s * (1.2 if finger == "Thumb" else 1.0)] + [r * s for r in radii] + [radii[-1] * s * 0.92]
        finger_tube(verts, faces, weights, path, path_radii, bones, normal)
    mesh = bpy.data.meshes.new(name)
    mesh.from_pydata([tuple(v) for v in verts], [], faces)
    mesh.validate()
    obj = bpy.data.objects.new(name, mesh)
    bpy.context.scene.collection.objects.link(obj)
    obj.data.materials.append(mat)
    for p in obj.data.polygons:
        p.use_smooth = True
    groups = {}
    for i, w in enumerate(weights):
        for bone, value in w.items():
            if value <= 0:
                continue
            if bone not in groups:
                groups[bone] = obj.vertex_groups.new(name=bone)
            groups[bone].add([i], value, "REPLACE")
    return obj


def finger_tube(verts, faces, weights, path, radii, bones, up):
    """Rings along the path, each weighted to the joint of its segment and blended with the next one near a joint,
    closed at the root and rounded at the tip. path[i] to path[i + 1] is moved by bones[i]."""
    segs, steps = 12, 4
    rings = []  # (centre, direction, radius, weights)
    for i in range(len(path) - 1):
        a, b = path[i], path[i + 1]
        for k in range(steps if i < len(path) - 2 else steps + 1):
            f = k / steps
            w = {bones[i]: 1.0}
            if f < 0.25 and i > 0:
                blend = 0.5 + 2 * f
                w = {bones[i]: blend, bones[i - 1]: 1 - blend}
            elif f > 0.75 and i + 1 < len(bones):
                blend = 0.5 + 2 * (1 - f)
                w = {bones[i]: blend, bones[i + 1]: 1 - blend}
            rings.append((a.lerp(b, f), (b - a).normalized(), radii[i] + (radii[i + 1] - radii[i]) * f, w))
    # The round tip: rings that shrink on a quarter circle past the last joint.
    centre, direction, radius, w = rings[-1]
    for k in range(1, 5):
        angle = math.pi / 2 * k / 5
        rings.append((centre + direction * radius * math.sin(angle), direction, radius * math.cos(angle), w))
    first = len(verts)
    side = up
    for centre, direction, radius, w in rings:
        side = (side - direction * side.dot(direction)).normalized()
        other = direction.cross(side)
        for j in range(segs):
            angle = 2 * math.pi * j / segs
            # A finger is a little flatter on its back and its pad than across.
            verts.append(centre + (side * math.cos(angle) * 0.9 + other * math.sin(angle)) * radius)
            weights.append(w)
    count = len(rings)
    for r in range(count - 1):
        for j in range(segs):
            j2 = (j + 1) % segs
            a, b = first + r * segs + j, first + r * segs + j2
            faces.append((a, b, b + segs, a + segs))
    tip = len(verts)
    verts.append(rings[-1][0] + rings[-1][1] * rings[-1][2] * 0.6)
    weights.append(rings[-1][3])
    root = len(verts)
    verts.append(rings[0][0])
    weights.append(rings[0][3])
    last = first + (count - 1) * segs
    for j in range(segs):
        j2 = (j + 1) % segs
        faces.append((last + j, last + j2, tip))
        faces.append((first + j2, first + j, root))


def add_hands(body, sk, n, style, s, mat):
    """Builds both hands and joins them into the body, whose armature modifier then moves them too."""
    L = n["limb"]
    parts = [body]
    for side in (1, -1):
        side_name = {1: "Left", -1: "Right"}[side] if style == "stylized" else {1: "L", -1: "R"}[side]
        parts.append(hand_mesh(body.name + side_name + "Hand", sk, style, side, side_name, L(side, "hand"), s, mat))
    name = body.name
    return join(parts, name)


# ---------------------------------------------------------------------------------------------------------------------
# Rigid parts: a mesh bound wholly to one joint.

def bind_rigid(obj, armature, bone):
    group = obj.vertex_groups.new(name=bone)
    group.add(list(range(len(obj.data.vertices))), 1.0, "REPLACE")
    obj.parent = armature
    mod = obj.modifiers.new("Armature", "ARMATURE")
    mod.object = armature


def bind_smooth(obj, armature, levels=1):
    """Binds a mesh by automatic weights, then smooths it by `levels` of subdivision, which carries the weights on."""
    bind_auto(obj, armature)
    bpy.context.view_layer.objects.active = obj
    obj.select_set(True)
    sub = obj.modifiers.new("Subdivision", "SUBSURF")
    sub.levels = levels
    sub.render_levels = levels
    bpy.ops.object.modifier_move_to_index(modifier=sub.name, index=0)
    bpy.ops.object.modifier_apply(modifier=sub.name)
    obj.select_set(False)
    for p in obj.data.polygons:
        p.use_smooth = True


def bind_auto(obj, armature):
    bpy.ops.object.select_all(action="DESELECT")
    obj.select_set(True)
    armature.select_set(True)
    bpy.context.view_layer.objects.active = armature
    bpy.ops.object.parent_set(type="ARMATURE_AUTO")
    bpy.ops.object.select_all(action="DESELECT")


def ellipsoid(name, centre, radii, mat, segments=24, rings=16, rotation=None):
    bm = bmesh.new()
    bmesh.ops.create_uvsphere(bm, u_segments=segments, v_segments=rings, radius=1.0)
    for v in bm.verts:
        v.co = Vector((v.co.x * radii[0], v.co.y * radii[1], v.co.z * radii[2]))
        if rotation is not None:
            v.co = rotation @ v.co
        v.co += Vector(centre)
    mesh = bpy.data.meshes.new(name)
    bm.to_mesh(mesh)
    bm.free()
    obj = bpy.data.objects.new(name, mesh)
    bpy.context.scene.collection.objects.link(obj)
    obj.data.materials.append(mat)
    for p in obj.data.polygons:
        p.use_smooth = True
    return obj


def join(objects, name):
    bpy.ops.object.select_all(action="DESELECT")
    for o in objects:
        o.select_set(True)
    bpy.context.view_layer.objects.active = objects[0]
    bpy.ops.object.join()
    obj = bpy.context.view_layer.objects.active
    obj.name = name
    obj.data.name = name
    bpy.ops.object.select_all(action="DESELECT")
    return obj


# ---------------------------------------------------------------------------------------------------------------------
# The head: a surface of rings round the vertical axis with a mouth slit in front, and the parts of the face.

class Head:
    """Builds the face mesh. Coordinates are relative to the head joint, scaled by `k` (1 for an adult's head)."""

    def __init__(self, k, skin, lip, brow, female, stylized):
        self.k = k
        self.verts = []
        self.faces = []
        self.face_mats = []
        self.part = []  # per vertex: "skin", "lip_up", "lip_low", "teeth_up", "teeth_low", "tongue", "mouth", "lid_l", ...
        self.mats = []
        self.female = female
        self.stylized = stylized
        self.skin, self.lip, self.brow = skin, lip, brow
        self.mouth_z = 0.0 * k
        self.mouth_y = 0.0
        self.eye_z = 0.076 * k
        self.eye_x = 0.032 * k
        # Set into the sockets far enough that the eyeballs do not stand out of the face's profile from the side.
        self.eye_y = -0.0700 * k

    def mat_index(self, m):
        if m not in self.mats:
            self.mats.append(m)
        return self.mats.index(m)

    def add_vertex(self, p, part):
        self.verts.append(Vector(p))
        self.part.append(part)
        return len(self.verts) - 1

    def add_face(self, idx, m):
        self.faces.append(tuple(idx))
        self.face_mats.append(self.mat_index(m))

    def surface(self, theta, phi):
        """The head's surface point at polar angle theta (0 at the crown) and azimuth phi (0 at the face's front)."""
        k = self.k
        st = self.stylized
        # An egg: wider at the skull, narrowing to the jaw and chin.
        z = math.cos(theta)
        ring = math.sin(theta)
        y_front = -math.cos(phi)
        x_side = math.sin(phi)
        wx = (0.078 if not st else 0.086) * k
        wy = (0.098 if not st else 0.098) * k
        hz = 0.118 * k
        if z < 0:  # the jaw narrows towards the chin
            jaw = 1.0 - 0.32 * (-z) ** 1.5 * (0.6 + 0.4 * (1 if self.female else 0.8))
            wx *= jaw
            wy *= 1.0 - 0.12 * (-z)
        px = x_side * ring * wx
        py = y_front * ring * wy
        pz = z * hz + 0.07 * k
        # The face is flatter than the back of the skull.
        if y_front < 0:
            py *= 1.0 - 0.12 * y_front ** 2
        p = Vector((px, py, pz))
        front = max(0.0, -y_front)
        # Nose: a ridge from between the eyes to a rounded tip.
        nz = (pz - self.mouth_z) / k
        nx = px / k
        if front > 0.4 and 0.012 < nz < 0.085:
            ridge = math.exp(-(nx / 0.010) ** 2) * (0.004 + 0.011 * min(1.0, (0.085 - nz) / 0.05))
            tip = math.exp(-((nx / 0.014) ** 2 + ((nz - 0.03) / 0.012) ** 2)) * 0.011
            wings = sum(math.exp(-(((nx - w) / 0.008) ** 2 + ((nz - 0.026) / 0.007) ** 2)) for w in (0.013, -0.013)) * 0.005
            fade = min(1.0, (nz - 0.012) / 0.008)
            p.y -= (ridge + tip + wings) * k * front * fade
        # Eye sockets and brow ridge.
        for sx in (1, -1):
            d2 = ((px - sx * self.eye_x) / (0.019 * k)) ** 2 + ((pz - self.eye_z) / (0.013 * k)) ** 2
            p.y += 0.011 * k * math.exp(-d2) * front
            db = ((px - sx * 0.034 * k) / (0.028 * k)) ** 2 + ((pz - (self.eye_z + 0.024 * k)) / (0.01 * k)) ** 2
            p.y -= 0.003 * k * math.exp(-db) * front
            # Cheeks.
            dc = ((px - sx * 0.044 * k) / (0.02 * k)) ** 2 + ((pz - (self.mouth_z + 0.035 * k)) / (0.02 * k)) ** 2
            p.y -= 0.004 * k * math.exp(-dc) * front
        # Lips stand a little forward; the chin too.
        dm = (px / (0.03 * k)) ** 2 + ((pz - self.mouth_z) / (0.014 * k)) ** 2
        p.y -= 0.006 * k * math.exp(-dm) * front
        dch = (px / (0.022 * k)) ** 2 + ((pz - (self.mouth_z - 0.035 * k)) / (0.014 * k)) ** 2
        p.y -= 0.004 * k * math.exp(-dch) * front
        return p

    def build(self):
        k = self.k
        R, S = 64, 80  # rings from crown to the bottom of the neck, segments round
        mouth_half = 0.024 * k
        self.mouth_half = mouth_half
        # theta per ring; find the ring nearest the mouth line and put it exactly there.
        thetas = [math.pi * (i + 0.5) / (R + 0.5) * 0.93 for i in range(R)]
        phis = [2 * math.pi * j / S - math.pi for j in range(S)]
        # Which ring lies at the mouth: the one whose front point is nearest the mouth height.
        def z_at(theta):
            return self.surface(theta, 0).z
        mouth_ring = min(range(R), key=lambda i: abs(z_at(thetas[i]) - self.mouth_z))
        self.mouth_z = z_at(thetas[mouth_ring])
        grid = []
        slit = {}
        for i, th in enumerate(thetas):
            row = []
            for j, ph in enumerate(phis):
                p = self.surface(th, ph)
                if i == mouth_ring and abs(p.x) < mouth_half and p.y < 0:
                    row.append(self.add_vertex(p, "lip_up"))
                    slit[j] = self.add_vertex(p, "lip_low")
                else:
                    part = "skin"
                    if p.y < 0 and abs(p.x) < mouth_half * 1.3 and abs(p.z - self.mouth_z) < 0.012 * k:
                        part = "lip_up" if i < mouth_ring else ("lip_low" if i > mouth_ring else "corner")
                    row.append(self.add_vertex(p, part))
            grid.append(row)
        # The crown's cap.
        cap = self.add_vertex(self.surface(0, 0), "skin")
        for j in range(S):
            self.add_face([cap, grid[0][(j + 1) % S], grid[0][j]], self.skin)
        for i in range(R - 1):
            for j in range(S):
                j2 = (j + 1) % S
                a, b, c, d = grid[i][j], grid[i][j2], grid[i + 1][j2], grid[i + 1][j]
                if i == mouth_ring:
                    a = slit.get(j, a)
                    b = slit.get(j2, b)
                self.add_face([a, d, c, b], self.skin)
        self.mouth_ring = mouth_ring
        self.lips(thetas[mouth_ring], R)
        # The mouth's inside: a dark pocket behind the slit, the teeth and the tongue.
        dark = material("Mouth", 0x3A1418, roughness=0.9)
        mz = self.mouth_z
        lip_y = self.surface(thetas[mouth_ring], 0).y
        self.blob((0, lip_y + 0.032 * k, mz - 0.004 * k), (0.026 * k, 0.022 * k, 0.02 * k), dark, "mouth", flip=True)
        teeth = material("Teeth", 0xE9E2D0, roughness=0.45)
        self.blob((0, lip_y + 0.0105 * k, mz + 0.0026 * k), (0.019 * k, 0.0075 * k, 0.0046 * k), teeth, "teeth_up")
        self.blob((0, lip_y + 0.0125 * k, mz - 0.0042 * k), (0.0175 * k, 0.0075 * k, 0.0038 * k), teeth, "teeth_low")
        tongue = material("Tongue", 0xB5525A, roughness=0.7)
        self.blob((0, lip_y + 0.026 * k, mz - 0.008 * k), (0.015 * k, 0.02 * k, 0.005 * k), tongue, "tongue")
        # Eyelids: shells over the eyeballs, an upper lid that closes and a lower one.
        for sx, side in ((1, "l"), (-1, "r")):
            centre = Vector((sx * self.eye_x, self.eye_y, self.eye_z))
            self.lid(centre, 0.0138 * k, "lid_" + side, upper=True)
            self.lid(centre, 0.0132 * k, "low_" + side, upper=False)
            # Brows: a flattened arch of hair above each eye.
            strokes = 11
            for t in range(strokes):
                u = (t - (strokes - 1) / 2) / ((strokes - 1) / 2)
                outward = (u * sx + 1) / 2  # 0 at the inner end, 1 at the outer
                bx = sx * (self.eye_x + u * 0.015 * k)
                bz = self.eye_z + 0.02 * k + (1 - u * u) * 0.0035 * k - 0.0015 * k * outward
                by = self.surface_y_at(bx, bz) - 0.001 * k
                thick = (0.0026 if not self.female else 0.0019) * k * (1.0 - 0.55 * outward)
                self.blob((bx, by, bz), (0.0042 * k, 0.0022 * k, thick), self.brow, "brow_" + side, segments=10, rings=6)
        # Ears.
        for sx in (1, -1):
            ear = (sx * 0.078 * k * (0.99 if not self.stylized else 1.08), -0.005 * k, 0.05 * k)
            self.blob(ear, (0.008 * k, 0.018 * k, 0.028 * k), self.skin, "skin", segments=12, rings=10)

    def lips(self, theta_slit, rings):
        """The lips: two lens-shaped patches laid a hair's breadth over the skin above and below the slit, finer than
        the head's grid so that their edge is a smooth curve, fullest in the middle and thinning to the corners. Their
        vertices are the lips' own, so every mouth shape moves them as it moves the lips beneath."""
        k = self.k
        lift = 0.00035 * k
        width = self.mouth_half * 1.08
        lo, hi = 0.0, 1.2
        for _ in range(30):  # the azimuth at which the slit reaches the lips' corner
            mid = (lo + hi) / 2
            lo, hi = (mid, hi) if self.surface(theta_slit, mid).x < width else (lo, mid)
        phi_max = lo
        columns, rows = 28, 6
        z_slit = self.surface(theta_slit, 0).z

        def theta_at(phi, dz):
            # The polar angle at which the surface lies dz above (or below) the slit, by bisection.
            a, b = (theta_slit - 0.5, theta_slit) if dz > 0 else (theta_slit, theta_slit + 0.5)
            for _ in range(24):
                m = (a + b) / 2
                above = self.surface(m, phi).z - z_slit > dz
                if dz > 0:
                    a, b = (m, b) if above else (a, m)
                else:
                    a, b = (m, b) if above else (a, m)
            return (a + b) / 2

        for part, full in (("lip_up", 0.0075), ("lip_low", -0.0092)):
            grid = []
            for c in range(columns + 1):
                u = c / columns * 2 - 1
                phi = u * phi_max
                fullness = full * k * max(0.04, 1.0 - u * u) ** 0.6
                edge = theta_at(phi, fullness)
                row = []
                for r in range(rows + 1):
                    t = r / rows
                    theta = edge + (theta_slit - edge) * t if part == "lip_up" else theta_slit + (edge - theta_slit) * t
                    p = self.surface(theta, phi)
                    row.append(self.add_vertex(p + Vector((0, -lift, 0)), part))
                grid.append(row)
            for c in range(columns):
                for r in range(rows):
                    a, b, cc, d = grid[c][r], grid[c + 1][r], grid[c + 1][r + 1], grid[c][r + 1]
                    self.add_face([a, d, cc, b], self.lip)

    def surface_y_at(self, x, z):
        """The front surface's y at (x, z), by a short search over the surface."""
        best = None
        for i in range(60):
            th = math.pi * i / 59
            for j in range(-12, 13):
                ph = j / 12 * 0.9
                p = self.surface(th, ph)
                d = (p.x - x) ** 2 + (p.z - z) ** 2
                if best is None or d < best[0]:
                    best = (d, p.y)
        return best[1]

    def blob(self, centre, radii, mat, part, flip=False, segments=16, rings=10):
        start = len(self.verts)
        c = Vector(centre)
        top = self.add_vertex(c + Vector((0, 0, radii[2])), part)
        rows = []
        for i in range(1, rings):
            th = math.pi * i / rings
            row = []
            for j in range(segments):
                ph = 2 * math.pi * j / segments
                row.append(self.add_vertex(c + Vector((math.sin(th) * math.cos(ph) * radii[0], math.sin(th) * math.sin(ph) * radii[1], math.cos(th) * radii[2])), part))
            rows.append(row)
        bottom = self.add_vertex(c + Vector((0, 0, -radii[2])), part)
        def face(idx):
            self.add_face(list(reversed(idx)) if flip else idx, mat)
        for j in range(segments):
            face([top, rows[0][j], rows[0][(j + 1) % segments]])
            face([bottom, rows[-1][(j + 1) % segments], rows[-1][j]])
        for i in range(len(rows) - 1):
            for j in range(segments):
                j2 = (j + 1) % segments
                face([rows[i][j], rows[i + 1][j], rows[i + 1][j2], rows[i][j2]])
        return start

    def lid(self, centre, r, part, upper):
        """A shell over part of the eyeball, from its edge (a little above the eye's middle for the upper lid, below it
        for the lower) over the top and on behind it, so that a lid turned down over the eye still covers its top.
        Its rings run round the sideways axis about which a lid turns, and its ends lie in the eye's corners, so that
        no pole of the shell (where its triangles meet in a point and shade darkly) ever faces the learner."""
        segs, rings = 16, 12
        edge = UPPER_LID_EDGE if upper else LOWER_LID_EDGE
        end = math.pi / 2 + 1.2
        sweep = math.radians(82)  # from the front towards each corner
        rows = []
        for i in range(rings + 1):
            t = i / rings
            a = edge + (end - edge) * t if upper else edge - (end + edge) * t
            row = []
            for j in range(segs + 1):
                b = -sweep + 2 * sweep * j / segs
                # The shell sinks a little into the skin towards the corners, where it meets the socket.
                rr = r * (1.0 - 0.05 * (abs(b) / sweep) ** 3)
                p = Vector((math.sin(b), -math.cos(b) * math.cos(a), math.cos(b) * math.sin(a))) * rr
                row.append(self.add_vertex(centre + p, part))
            rows.append(row)
        for i in range(rings):
            for j in range(segs):
                idx = [rows[i][j], rows[i][j + 1], rows[i + 1][j + 1], rows[i + 1][j]]
                self.add_face(idx if upper else list(reversed(idx)), self.skin)
        if upper:
            # The lashes: a dark band along the upper lid's edge, standing a hair proud of it and tapering into the
            # corners, which also draws the line of a shut eye.
            band = []
            for t in (0.0, 1.0):
                row = []
                for j in range(segs + 1):
                    b = -sweep + 2 * sweep * j / segs
                    taper = max(0.15, 1.0 - (b / sweep) ** 2)
                    a = edge + LASH_WIDTH * t * taper
                    rr = r * (1.0 - 0.05 * (abs(b) / sweep) ** 3) * LASH_LIFT
                    p = Vector((math.sin(b), -math.cos(b) * math.cos(a), math.cos(b) * math.sin(a))) * rr
                    row.append(self.add_vertex(centre + p, "lash" + part[3:]))
                band.append(row)
            for j in range(segs):
                self.add_face([band[0][j], band[0][j + 1], band[1][j + 1], band[1][j]], self.brow)

    def to_object(self, name, head_pos):
        mesh = bpy.data.meshes.new(name)
        mesh.from_pydata([tuple(v + head_pos) for v in self.verts], [], self.faces)
        obj = bpy.data.objects.new(name, mesh)
        bpy.context.scene.collection.objects.link(obj)
        for m in self.mats:
            obj.data.materials.append(m)
        for p, mi in zip(obj.data.polygons, self.face_mats):
            p.material_index = mi
            p.use_smooth = True
        mesh.validate()
        self.head_pos = head_pos
        return obj

    # Shape keys ------------------------------------------------------------------------------------------------------

    def shape(self, obj, name, move):
        """Adds the shape key `name`: each vertex moved by move(local position, part) (a vector, in head space)."""
        if obj.data.shape_keys is None:
            obj.shape_key_add(name="Basis")
        key = obj.shape_key_add(name=name, from_mix=False)
        # Read and written in one go: a vertex at a time through Blender's data costs more than the shapes themselves.
        co = [0.0] * (len(self.verts) * 3)
        key.data.foreach_get("co", co)
        touches = getattr(move, "touches", None)
        for i, v in enumerate(self.verts):
            part = self.part[i]
            if touches is not None and not touches(v, part):
                continue
            d = move(v, part)
            if d is not None:
                co[3 * i] += d.x
                co[3 * i + 1] += d.y
                co[3 * i + 2] += d.z
        key.data.foreach_set("co", co)
        return key

    def mouth(self, open_=0.0, wide=0.0, round_=0.0, press=0.0, funnel=0.0, lower_in=0.0, tongue_up=0.0, tongue_out=0.0,
              smile=0.0, frown=0.0, upper_up=0.0):
        k = self.k
        mz = self.mouth_z
        def move(v, part):
            d = Vector((0, 0, 0))
            dx = v.x / (0.034 * k)
            dzm = (v.z - mz) / k
            front = v.y < -0.02 * k
            near = math.exp(-dx * dx - (dzm / 0.03) ** 2) if front or part in ("lip_up", "lip_low", "corner") else 0.0
            # Jaw: the lower face turns down round an axis behind the mouth, the lower teeth and the tongue with it.
            # The skin follows by a weight that fades smoothly towards the cheeks, the slit and the throat, so that
            # no edge shows where what moves meets what stays.
            if part in ("teeth_low", "tongue"):
                jaw = 1.0
            elif part == "lip_low":
                jaw = math.exp(-(v.x / (0.03 * k)) ** 4)
            elif part in ("skin", "corner") and v.y < 0:
                below = smoothstep((mz + 0.002 * k - v.z) / (0.016 * k))
                throat = 1.0 - smoothstep((mz - 0.05 * k - v.z) / (0.03 * k))
                across = math.exp(-(v.x / (0.04 * k)) ** 4)
                forward = smoothstep((-v.y - 0.03 * k) / (0.05 * k))
                jaw = below * throat * across * forward
            else:
                jaw = 0.0
            if jaw > 0 and open_ != 0:
                pivot = Vector((0, 0.06 * k, mz + 0.02 * k))
                turn = Matrix.Rotation(open_ * 0.12 * jaw, 3, "X")
                d += turn @ (v - pivot) + pivot - v
            if part in ("lip_up",):
                d.z += open_ * 0.002 * k + upper_up * 0.004 * k
            if part in ("lip_up", "lip_low", "corner") or (part == "skin" and near > 0.05):
                w = near if part == "skin" else 1.0
                # Wide: corners outward and back; round: towards the middle and forward.
                d.x += (wide * 0.28 - round_ * 0.4) * v.x * w
                d.y += wide * 0.002 * k * abs(dx) * w - round_ * 0.007 * k * math.exp(-dx * dx * 2) * w - funnel * 0.004 * k * w
                if part == "lip_low":
                    d.z += press * 0.0015 * k - lower_in * 0.002 * k
                    d.y += lower_in * 0.006 * k
                if part == "lip_up":
                    d.z -= press * 0.0015 * k
                if round_ > 0:
                    # Rounded lips part in the middle into a small "o" while their corners draw together.
                    hole = round_ * 0.0032 * k * math.exp(-(v.x / (0.011 * k)) ** 2)
                    d.z += (-1 if part == "lip_low" else 1 if part == "lip_up" else 0) * hole
                # Smile and frown lift or drop the corners.
                corner = min(1.0, abs(dx) ** 2) * w
                d.z += (smile - frown) * 0.007 * k * corner
                d.x += smile * 0.10 * v.x * corner
                d.y += smile * 0.003 * k * corner
            if part == "tongue":
                d.z += tongue_up * 0.008 * k
                d.y -= tongue_out * 0.014 * k
            if part == "teeth_low" and lower_in > 0:
                d.z += 0.0
            return d
        # Only the front of the face, the lips and what is in the mouth ever move.
        move.touches = lambda v, part: part in MOUTH_PARTS and (part != "skin" or v.y < 0)
        return move

    def lids(self, side, close=0.0, squint=0.0, wide=0.0, fill=0.0):
        """A lid's move: `close` turns the lids together, `fill` raises the socket's skin over the eyeball as a shut eye's."""
        k = self.k
        sx = 1 if side == "l" else -1
        centre = Vector((sx * self.eye_x, self.eye_y, self.eye_z))
        def shut_skin(p):
            # The front of a shut eye's dome at p's height and across, or None beyond its edge.
            dx, dz = p.x - centre.x, p.z - centre.z
            reach = (CLOSED_SKIN_RADIUS * k) ** 2 - dx * dx - dz * dz
            return centre.y + (CLOSED_SKIN_RADIUS - CLOSED_SKIN_FRONT) * k - math.sqrt(reach) if reach > 0 else None
        def move(v, part):
            if part in ("lid_" + side, "lash_" + side):
                # Turn the upper lid down round the eye's sideways axis.
                # A positive turn round +x brings the lid's front edge down over the eye.
                angle = close * UPPER_LID_CLOSE + squint * 0.35 - wide * 0.25
                rot = Matrix.Rotation(angle, 3, "X")
                # A closing lid also settles onto the eyeball, so that a shut eye does not stand out of the face.
                p = (rot @ (v - centre)) * (1.0 - CLOSED_LID_SETTLE * close) + centre
                if part == "lid_" + side:
                    # Under a shut eye's skin it sinks to the eyeball.
                    return (p - centre) * (1.0 - CLOSED_UPPER_LID_SINK * fill) + centre - v
                # The lashes come to lie on that skin, drawing the line where the lids meet.
                dome = shut_skin(p)
                if dome is not None:
                    p.y += (dome - CLOSED_LASH_LIFT * k - p.y) * fill
                return p - v
            if part == "low_" + side:
                angle = close * LOWER_LID_CLOSE + squint * 0.3
                rot = Matrix.Rotation(-angle, 3, "X")
                # A shut eye's lower lid sinks under the skin that rises over the eyeball.
                return (rot @ (v - centre)) * (1.0 - CLOSED_LOWER_LID_SINK * fill) + centre - v
            if part == "skin" and fill > 0:
                # The socket's skin rises onto the dome and melts into the face round it
                # (a smooth minimum of the two surfaces), so that the shut lid reads as skin, with no crease round it.
                ball = shut_skin(v)
                if ball is None:
                    return None
                h = CLOSED_SKIN_BLEND * k
                t = max(h - abs(v.y - ball), 0.0) / h
                target = min(v.y, ball) - t * t * h * 0.25
                return Vector((0, (target - v.y) * fill, 0))
            return None
        near = (CLOSED_SKIN_RADIUS * k) ** 2
        move.touches = lambda v, part: part in ("lid_" + side, "lash_" + side, "low_" + side) or (
            fill > 0 and part == "skin" and v.y < 0 and (v.x - centre.x) ** 2 + (v.z - centre.z) ** 2 < near)
        return move

    def brows(self, side, up=0.0, inner=0.0, squeeze=0.0):
        k = self.k
        sides = ("l", "r") if side == "both" else (side,)
        def move(v, part):
            if part in ["brow_" + s for s in sides]:
                sx = 1 if part.endswith("l") else -1
                inner_w = max(0.0, 1.0 - (abs(v.x) - 0.02 * k) / (0.03 * k))
                rise = up * 0.010 * k + inner * 0.011 * k * inner_w
                # The forehead leans back above the brows, so a rising brow slides back along it and stays on the skin.
                return Vector((-sx * squeeze * 0.005 * k * inner_w, 0.3 * max(rise, 0.0), rise))
            return None
        move.touches = lambda v, part: part.startswith("brow_") and part[-1] in sides
        return move


MOUTH_PARTS = ("skin", "corner", "lip_up", "lip_low", "teeth_up", "teeth_low", "tongue", "mouth")

# Where the lids' edges lie on the eyeball (radians above its middle), and how far each turns to close the eye: the
# upper lid comes down just past the lower one's edge, so that a closed eye shows one lash line and no gap or step.
UPPER_LID_EDGE = math.asin(0.42)
LOWER_LID_EDGE = math.asin(-0.55)
LOWER_LID_CLOSE = 0.12
CLOSED_LID_SETTLE = 0.02
# A shut eye: the skin lies on a shallow dome whose front is just before the eyeball's, wide enough to cover the whole
# eyeball with room to spare, blending into the face over this width; the lids sink beneath it.
CLOSED_SKIN_RADIUS = 0.02
CLOSED_SKIN_FRONT = 0.0145
CLOSED_SKIN_BLEND = 0.004
CLOSED_LOWER_LID_SINK = 0.08
CLOSED_UPPER_LID_SINK = 0.06
# The lashes' band: how far it reaches up the lid from its edge (radians), how far it stands out from the lid, and from
# a shut eye's skin.
LASH_WIDTH = 0.09
LASH_LIFT = 1.03
CLOSED_LASH_LIFT = 0.0003
UPPER_LID_CLOSE = UPPER_LID_EDGE - (LOWER_LID_EDGE + LOWER_LID_CLOSE) + math.radians(4)


def smoothstep(t):
    t = max(0.0, min(1.0, t))
    return t * t * (3 - 2 * t)


def combine(*moves):
    def move(v, part):
        total = Vector((0, 0, 0))
        for m in moves:
            if m.touches(v, part):
                d = m(v, part)
                if d is not None:
                    total += d
        return total
    move.touches = lambda v, part: any(m.touches(v, part) for m in moves)
    return move


VISEME_SHAPES = {
    "sil": dict(press=0.2),
    "PP": dict(press=1.0),
    "FF": dict(open_=0.12, lower_in=1.0, upper_up=0.5),
    "TH": dict(open_=0.22, tongue_out=0.6, tongue_up=0.3),
    "DD": dict(open_=0.3, wide=0.15, tongue_up=0.8),
    "kk": dict(open_=0.35, wide=0.2),
    "CH": dict(open_=0.25, round_=0.45, funnel=0.8),
    "SS": dict(open_=0.1, wide=0.45),
    "nn": dict(open_=0.2, tongue_up=1.0),
    "RR": dict(open_=0.25, round_=0.55),
    "aa": dict(open_=1.0, wide=0.15),
    "E": dict(open_=0.5, wide=0.45),
    "I": dict(open_=0.25, wide=0.7),
    "O": dict(open_=0.65, round_=0.8),
    "U": dict(open_=0.25, round_=1.0, funnel=0.6),
}


def face_shapes(head, obj, blink_names, viseme_prefix, extras):
    """The visemes, both blinks, a smile, an open jaw and the expressions on the face mesh."""
    for v in VISEMES:
        head.shape(obj, viseme_prefix + v, head.mouth(**VISEME_SHAPES[v]))
    head.shape(obj, blink_names[0], head.lids("l", close=1.0, fill=1.0))
    head.shape(obj, blink_names[1], head.lids("r", close=1.0, fill=1.0))
    for name, move in extras(head).items():
        head.shape(obj, name, move)


def expressions(head):
    return {
        "mouthSmile": head.mouth(smile=1.0),
        "jawOpen": head.mouth(open_=1.0),
        "mouthOpen": head.mouth(open_=0.7),
        "browInnerUp": head.brows("both", inner=1.0),
        "browDown": head.brows("both", up=-0.6, squeeze=1.0),
        "Angry": combine(head.brows("both", up=-0.5, inner=-0.8, squeeze=1.0), head.mouth(frown=0.6, press=0.6), head.lids("l", close=0.15, squint=0.6), head.lids("r", close=0.15, squint=0.6)),
        "Aversive": combine(head.brows("both", up=-0.3, squeeze=0.6), head.mouth(frown=0.4, upper_up=0.8, wide=0.2), head.lids("l", squint=0.8), head.lids("r", squint=0.8)),
        "Confused": combine(head.brows("l", up=0.8), head.brows("r", up=-0.4, squeeze=0.5), head.mouth(frown=0.2, round_=0.2)),
        "Irritated": combine(head.brows("both", up=-0.4, squeeze=0.8), head.mouth(press=0.8, frown=0.3), head.lids("l", close=0.1, squint=0.3), head.lids("r", close=0.1, squint=0.3)),
        "Nervous": combine(head.brows("both", up=0.25, inner=1.0, squeeze=0.5), head.mouth(wide=0.4, press=0.5, frown=0.35), head.lids("l", wide=0.9), head.lids("r", wide=0.9)),
        "PositiveSurprised": combine(head.brows("both", up=1.0), head.mouth(open_=0.45, smile=0.5), head.lids("l", wide=1.0), head.lids("r", wide=1.0)),
        "Sad": combine(head.brows("both", inner=1.0, up=-0.35, squeeze=0.3), head.mouth(frown=1.0, press=0.4), head.lids("l", close=0.3), head.lids("r", close=0.3)),
        "Satisfied": combine(head.brows("both", up=0.2), head.mouth(smile=0.9), head.lids("l", squint=0.5), head.lids("r", squint=0.5)),
    }


# ---------------------------------------------------------------------------------------------------------------------
# Eyes, hair, collar and soles.

def eyeball(name, centre, r, iris_hex):
    """A white ball with a coloured iris in a darker ring, a dark pupil in front (towards -y), and a small glint of
    light on the cornea above the pupil, which keeps the eye from looking painted on."""
    obj = ellipsoid(name, (0, 0, 0), (r, r, r), material("EyeWhite", 0xF4F1EC, roughness=0.2), segments=48, rings=40,
                    rotation=Matrix.Rotation(math.pi / 2, 3, "X"))
    iris = material("Iris_" + name[-1], iris_hex, roughness=0.25)
    pupil = material("Pupil", 0x0E0E10, roughness=0.2)
    limbus = material("Limbus_" + name[-1], mix(srgb(iris_hex), srgb(0x101010), 0.6), roughness=0.25)
    for m in (iris, pupil, limbus):
        obj.data.materials.append(m)
    for p in obj.data.polygons:
        n = p.center.normalized()
        if n.y < -0.968:
            p.material_index = 2
        elif n.y < -0.875:
            p.material_index = 1
        elif n.y < -0.86:
            p.material_index = 3
    glint_at = Vector((-0.32, -0.9, 0.3)).normalized() * r
    glint = ellipsoid(name + "Glint", glint_at, (0.1 * r, 0.04 * r, 0.1 * r), material("EyeGlint", WHITE, roughness=0.1, emission=WHITE),
                      segments=10, rings=6, rotation=glint_at.to_track_quat("Y", "Z").to_matrix())
    obj = join([obj, glint], name)
    for v in obj.data.vertices:
        v.co += Vector(centre)
    return obj


def hair(name, head_pos, k, mat, style, seed):
    """Clumps of hair over a cap that follows the skull: short for "short", to the shoulders for "long"."""
    rnd = random.Random(seed)
    parts = []
    cap_r = (0.092 * k, 0.106 * k, 0.125 * k)
    cap = ellipsoid(name + "Cap", head_pos + Vector((0, 0.006 * k, 0.074 * k)), cap_r, mat, segments=64, rings=40)
    # Keep the cap above the hairline: forehead high at the front, down to the nape at the back.
    bm = bmesh.new()
    bm.from_mesh(cap.data)
    doomed = []
    forehead = (0.122 if style == "short" else 0.112) * k

    def hairline(x, front):
        # Across the forehead the line arcs up towards the temples; at the sides it runs down past the ears to the
        # nape. The two meet smoothly, so that the temples show no step.
        arc = 0.024 * k * min(1.0, (x / (0.065 * k)) ** 2)
        side = 0.05 * k + 0.05 * k * max(0.0, front)
        # Above the ears the line lifts, behind them it sinks to the nape; each change eases in.
        ear = smoothstep((abs(x) - 0.06 * k) / (0.02 * k)) * smoothstep((front + 0.45) / 0.25)
        side += (max(side, 0.085 * k) - side) * ear
        side -= 0.03 * k * smoothstep((-front - 0.2) / 0.3)
        t = smoothstep((front - 0.15) / 0.3)
        return (forehead + arc) * t + side * (1 - t)

    for v in bm.verts:
        rel = v.co - head_pos
        front = -rel.y / (0.1 * k)
        if rel.z < hairline(rel.x, front):
            doomed.append(v)
    bmesh.ops.delete(bm, geom=doomed, context="VERTS")
    bm.to_mesh(cap.data)
    bm.free()
    parts.append(cap)
    # A soft fringe of small locks along the front of the hairline, so that its edge is no cut line.
    centre = head_pos + Vector((0, 0.006 * k, 0.074 * k))
    for i in range(-6, 7):
        x = i / 6 * 0.062 * k
        z = forehead + 0.024 * k * min(1.0, (x / (0.065 * k)) ** 2) + 0.003 * k
        inside = 1 - (x / cap_r[0]) ** 2 - ((z - 0.074 * k) / cap_r[2]) ** 2
        if inside <= 0:
            continue
        y = 0.006 * k - cap_r[1] * math.sqrt(inside)
        p = head_pos + Vector((x, y, z))
        normal = (p - centre).normalized()
        rot = normal.to_track_quat("Z", "Y").to_matrix()
        parts.append(ellipsoid(name + f"Fringe{i}", p - normal * 0.002 * k, (0.013 * k, 0.011 * k, 0.006 * k), mat, segments=10, rings=6, rotation=rot))
    # Clumps laid along the scalp, sweeping back and down.
    count = 70 if style == "short" else 80
    for i in range(count):
        a = rnd.uniform(-math.pi, math.pi)
        el = rnd.uniform(0.4, 1.3) if style == "short" else rnd.uniform(-0.2, 1.3)
        dir_ = Vector((math.sin(a) * math.cos(el), -math.cos(a) * math.cos(el) * 0.9, math.sin(el)))
        if dir_.y < -0.55 and dir_.z < 0.62:
            continue  # not over the face
        p = head_pos + Vector((0, 0.006 * k, 0.074 * k)) + Vector((dir_.x * cap_r[0], dir_.y * cap_r[1], dir_.z * cap_r[2])) * 1.02
        rel = p - head_pos
        if rel.z < hairline(rel.x, -rel.y / (0.1 * k)) + 0.008 * k:
            continue  # a clump below the hairline would stand alone on the skin
        length = (0.05 if style == "short" else 0.08) * k
        # Each clump lies on the scalp: its long axis runs back from the crown, its flat side outwards.
        normal = (p - (head_pos + Vector((0, 0.006 * k, 0.074 * k)))).normalized()
        flow = (Vector((0, 1, -0.35)) - normal * Vector((0, 1, -0.35)).dot(normal))
        flow = flow.normalized() if flow.length > 1e-6 else Vector((0, 1, 0))
        flow = (Quaternion(normal, rnd.uniform(-0.35, 0.35)) @ flow).normalized()
        side = normal.cross(flow)
        rot = Matrix((side, flow, normal)).transposed()
        c = ellipsoid(name + f"Clump{i}", p - normal * 0.004 * k, (0.02 * k, length * 0.55, 0.009 * k), mat, segments=10, rings=6, rotation=rot)
        parts.append(c)
    if style == "long":
        # Hair down the back to the shoulders, in a few locks.
        for i in range(9):
            x = (i - 4) / 4.0
            p = head_pos + Vector((x * 0.078 * k, 0.062 * k - abs(x) * 0.022 * k, -0.035 * k - (1 - abs(x)) * 0.02 * k))
            rot = Euler((0.18, rnd.uniform(-0.1, 0.1) + x * 0.25, 0), "XYZ").to_matrix()
            parts.append(ellipsoid(name + f"Lock{i}", p, (0.03 * k, 0.024 * k, 0.13 * k), mat, segments=12, rings=10, rotation=rot))
        for sx in (1, -1):
            for j in range(3):
                p = head_pos + Vector((sx * (0.08 + 0.004 * j) * k, (0.045 - 0.012 * j) * k, -0.04 * k - 0.012 * j * k))
                rot = Euler((0.1 * j, -sx * 0.12, 0), "XYZ").to_matrix()
                parts.append(ellipsoid(name + f"Side{sx}{j}", p, (0.02 * k, 0.03 * k, 0.12 * k), mat, segments=12, rings=10, rotation=rot))
    return sculpt(join(parts, name), 0.0032 * k, 0.008 * k)


def sculpt(obj, voxel, thickness):
    """Melts overlapping parts into one surface, as a sculpted mass of hair: a voxel remesh, then a smoothing."""
    bpy.context.view_layer.objects.active = obj
    obj.select_set(True)
    shell = obj.modifiers.new("Solidify", "SOLIDIFY")
    shell.thickness = thickness
    bpy.ops.object.modifier_apply(modifier="Solidify")
    remesh = obj.modifiers.new("Remesh", "REMESH")
    remesh.mode = "VOXEL"
    remesh.voxel_size = voxel
    bpy.ops.object.modifier_apply(modifier="Remesh")
    drop_crumbs(obj, 400)
    smooth = obj.modifiers.new("Smooth", "SMOOTH")
    smooth.factor = 0.8
    smooth.iterations = 6
    bpy.ops.object.modifier_apply(modifier="Smooth")
    obj.select_set(False)
    for p in obj.data.polygons:
        p.use_smooth = True
    return obj


def drop_crumbs(obj, smallest):
    """Deletes the loose pieces of a mesh that have fewer than `smallest` vertices: specks left along a cut edge."""
    bm = bmesh.new()
    bm.from_mesh(obj.data)
    seen = set()
    doomed = []
    for start in bm.verts:
        if start.index in seen:
            continue
        piece = [start]
        seen.add(start.index)
        i = 0
        while i < len(piece):
            for edge in piece[i].link_edges:
                other = edge.other_vert(piece[i])
                if other.index not in seen:
                    seen.add(other.index)
                    piece.append(other)
            i += 1
        if len(piece) < smallest:
            doomed.extend(piece)
    bmesh.ops.delete(bm, geom=doomed, context="VERTS")
    bm.to_mesh(obj.data)
    bm.free()


def collar(name, centre, rx, ry, mat, thickness):
    mesh = bpy.data.meshes.new(name)
    # A band that turns down and outwards, as a collar lies on the shoulders: three rings, each wider and lower.
    verts = []
    faces = []
    segs = 32
    rings = [(1.0, 0.0), (1.18, -0.012), (1.25, -0.026)]
    for ri, (sc, dz) in enumerate(rings):
        for j in range(segs):
            a = 2 * math.pi * j / segs
            front = -math.cos(a)
            # The collar opens at the front into a V.
            drop = max(0.0, front) ** 4 * 0.012
            verts.append((math.sin(a) * rx * sc + centre[0], -math.cos(a) * ry * sc + centre[1], centre[2] + dz - drop))
    for ri in range(len(rings) - 1):
        for j in range(segs):
            j2 = (j + 1) % segs
            faces.append((ri * segs + j, ri * segs + j2, (ri + 1) * segs + j2, (ri + 1) * segs + j))
    mesh.from_pydata(verts, [], faces)
    obj = bpy.data.objects.new(name, mesh)
    bpy.context.scene.collection.objects.link(obj)
    obj.data.materials.append(mat)
    mod = obj.modifiers.new("Solidify", "SOLIDIFY")
    mod.thickness = thickness
    sub = obj.modifiers.new("Subdivision", "SUBSURF")
    sub.levels = 1
    bpy.context.view_layer.objects.active = obj
    bpy.ops.object.modifier_apply(modifier="Solidify")
    bpy.ops.object.modifier_apply(modifier="Subdivision")
    for p in obj.data.polygons:
        p.use_smooth = True
    return obj


def fitted_collar(name, body, z, s, mat):
    """A collar round the body's own cross-section at height z, standing a little proud of it."""
    bx, by = section(body, z, 0.09 * s)
    ys = [v.co.y for v in body.data.vertices if abs(v.co.z - z) < 0.012 and abs(v.co.x) < 0.09 * s]
    mid = (max(ys) + min(ys)) / 2 if ys else 0.0
    by = (max(ys) - min(ys)) / 2 if ys else by
    return collar(name, Vector((0, mid, z)), bx * 1.04, by * 1.06, mat, 0.006 * s)


def sole(name, foot, toe_end, width, mat):
    centre = (foot + toe_end) * 0.5
    length = (toe_end - foot).length + 0.07
    c = Vector((centre.x, centre.y + 0.012, 0.011))
    obj = ellipsoid(name, c, (width, length * 0.5, 0.011), mat, segments=20, rings=6)
    for v in obj.data.vertices:
        v.co.z = max(v.co.z, 0.0) if v.co.z < 0.011 else v.co.z
    return obj


# ---------------------------------------------------------------------------------------------------------------------
# Clips.

class Clips:
    """Keys joint rotations (in the armature's own axes), node transforms and shape-key weights into named clips."""

    def __init__(self, armature, face=None):
        self.arm = armature
        self.face = face
        self.names = []
        self.lengths = {}

    def rest(self, bone):
        return self.arm.data.bones[bone].matrix_local.to_3x3()

    def local(self, bone, axis, degrees):
        """A rotation of the bone by `degrees` round an axis of the armature, as the bone's own rotation."""
        r = self.rest(bone)
        q = Quaternion(Vector(axis).normalized(), math.radians(degrees))
        return (r.inverted() @ q.to_matrix() @ r).to_quaternion()

    def clip(self, name, seconds, keys, shapes=None, location=None, loop=True):
        """keys: bone -> list of (time, [(axis, degrees), ...]); shapes: key -> list of (time, weight);
        location: bone -> list of (time, offset in the armature's axes)."""
        arm = self.arm
        action = bpy.data.actions.new(name)
        arm.animation_data_create()
        arm.animation_data.action = action
        frames = max(1, round(seconds * FPS))
        touched = set(keys.keys()) | set((location or {}).keys())
        for bone in touched:
            pb = arm.pose.bones[bone]
            pb.rotation_mode = "QUATERNION"
        for bone, track in keys.items():
            pb = arm.pose.bones[bone]
            for t, rotations in track:
                q = Quaternion()
                for axis, deg in rotations:
                    q = self.local(bone, axis, deg) @ q
                pb.rotation_quaternion = q
                pb.keyframe_insert("rotation_quaternion", frame=round(t * FPS))
        for bone, track in (location or {}).items():
            pb = arm.pose.bones[bone]
            for t, offset in track:
                pb.location = self.rest(bone).inverted() @ Vector(offset)
                pb.keyframe_insert("location", frame=round(t * FPS))
        # Every clip keys every joint it does not move at rest, so that clips do not leave each other's poses behind.
        for pb in arm.pose.bones:
            if pb.name in touched:
                continue
            pb.rotation_mode = "QUATERNION"
            pb.rotation_quaternion = Quaternion()
            pb.keyframe_insert("rotation_quaternion", frame=0)
            pb.keyframe_insert("rotation_quaternion", frame=frames)
        for fc in action.fcurves:
            for kp in fc.keyframe_points:
                kp.interpolation = "BEZIER"
        track = arm.animation_data.nla_tracks.new()
        track.name = name
        track.strips.new(name, 0, action)
        arm.animation_data.action = None
        for pb in arm.pose.bones:
            pb.rotation_quaternion = Quaternion()
            pb.location = Vector()
        if self.face is not None:
            self.shape_clip(self.face, name, frames, shapes or {})
        self.names.append(name)
        self.lengths[name] = seconds

    def shape_clip(self, obj, name, frames, shapes):
        keys = obj.data.shape_keys
        keys.animation_data_create()
        action = bpy.data.actions.new(name + "_face")
        keys.animation_data.action = action
        for kb in keys.key_blocks[1:]:
            track = shapes.get(kb.name)
            if track is None:
                kb.value = 0.0
                kb.keyframe_insert("value", frame=0)
                kb.keyframe_insert("value", frame=frames)
            else:
                for t, w in track:
                    kb.value = w
                    kb.keyframe_insert("value", frame=round(t * FPS))
        t = keys.animation_data.nla_tracks.new()
        t.name = name
        t.strips.new(name, 0, action)
        keys.animation_data.action = None
        for kb in keys.key_blocks[1:]:
            kb.value = 0.0


def wave(period, amp, seconds, phase=0.0, steps=None):
    steps = steps or max(4, int(seconds / period * 4))
    return [(seconds * i / steps, amp * math.sin(2 * math.pi * (seconds * i / steps) / period + phase)) for i in range(steps + 1)]


def person_clips(c, n, prefix, sitting_drop, gestures):
    """Idle breathing, talking, sitting and the gestures, for a figure of joint names `n`."""
    L = n["limb"]
    X, Y, Z = (1, 0, 0), (0, 1, 0), (0, 0, 1)
    spine, chest, neck, head = n["spine1"], n["spine2"], n["neck"], n["head"]

    def idle_keys(seconds, sway=1.0, talk=False):
        keys = {
            chest: [(t, [(X, a)]) for t, a in wave(4.0, 1.6, seconds)],
            spine: [(t, [(Y, a)]) for t, a in wave(seconds, 1.2 * sway, seconds)],
            neck: [(t, [(Z, a)]) for t, a in wave(seconds, 3.0 * sway, seconds, phase=1.0)],
            head: [(t, [(X, a * 0.5 + (1.5 if talk else 0)), (Z, a)]) for t, a in wave(seconds / 2 if talk else seconds, 4.0 if talk else 2.0, seconds, phase=0.5)],
        }
        for side in (1, -1):
            keys[L(side, "clav")] = [(t, [(Y, side * a)]) for t, a in wave(4.0, 1.2, seconds)]
            keys[L(side, "arm")] = [(t, [(Y, side * (a - 1.0))]) for t, a in wave(4.0, 1.0, seconds)]
            keys[L(side, "fore")] = [(t, [(X, -12 + a)]) for t, a in wave(4.0, 1.5, seconds, phase=0.5)]
            keys[L(side, "hand")] = [(t, [(Y, side * 8)]) for t in (0, seconds)]
        return keys

    def sit(keys, seconds):
        for side in (1, -1):
            keys[L(side, "up")] = [(t, [(X, 88), (Y, side * 4)]) for t in (0, seconds)]
            keys[L(side, "leg")] = [(t, [(X, -88)]) for t in (0, seconds)]
            keys[L(side, "foot")] = [(t, [(X, 5)]) for t in (0, seconds)]
            keys[L(side, "arm")] = [(t, [(X, 30), (Y, side * 8)]) for t in (0, seconds)]
            keys[L(side, "fore")] = [(t, [(X, 45 + a), (Z, side * 30)]) for t, a in wave(4.0, 1.5, seconds)]
        return {n["hips"]: [(t, (0, 0.02, -sitting_drop)) for t in (0, seconds)]}

    face_talk = {}
    # Talking moves the mouth a little in every clip that talks, for figures that speak without lip sync.
    seconds = 4.0
    face_talk["jawOpen" if "jawOpen" in c.shape_names else None] = [(t, max(0.0, a)) for t, a in wave(0.36, 0.35, seconds, steps=44)]
    face_talk.pop(None, None)

    c.clip(prefix + "standing_idle", 4.0, idle_keys(4.0))
    c.clip(prefix + "standing_talking", 4.0, talk_arms(idle_keys(4.0, talk=True), L, 4.0), shapes=face_talk)
    k = idle_keys(4.0)
    loc = sit(k, 4.0)
    c.clip(prefix + "sitting_idle", 4.0, k, location=loc)
    k = idle_keys(4.0, talk=True)
    loc = sit(k, 4.0)
    for side in (1, -1):
        k[L(side, "fore")] = [(t, [(X, 50 + a), (Z, side * 30)]) for t, a in wave(1.3, 10, 4.0, phase=side)]
    c.clip(prefix + "sitting_talking", 4.0, k, location=loc, shapes=face_talk)
    for name, posture, build in gestures:
        seconds, keys = build(idle_keys, L, n)
        loc = None
        if posture == "sitting":
            base = {}
            loc = sit(base, seconds)
            for bone, track in base.items():
                keys.setdefault(bone, track)
        c.clip(prefix + name, seconds, keys, location=loc, loop=False)


def talk_arms(keys, L, seconds):
    keys[L(-1, "fore")] = [(t, [(X_AXIS, -25 + a), (Z_AXIS, -15)]) for t, a in wave(1.6, 12, seconds)]
    keys[L(-1, "arm")] = [(t, [(X_AXIS, 12 + a * 0.3)]) for t, a in wave(1.6, 8, seconds)]
    return keys


X_AXIS, Y_AXIS, Z_AXIS = (1, 0, 0), (0, 1, 0), (0, 0, 1)


def gesture_wave(idle, L, n):
    s = 2.6
    keys = idle(s)
    r = -1
    keys[L(r, "arm")] = [(0, []), (0.5, [(Y_AXIS, 112), (X_AXIS, 10)]), (2.1, [(Y_AXIS, 112), (X_AXIS, 10)]), (s, [])]
    # The forearm stands up from the raised arm and sways from side to side.
    keys[L(r, "fore")] = [(0, [(X_AXIS, -12)])] + [(0.5 + 0.2 * i, [(Y_AXIS, 62 + (18 if i % 2 else -18))]) for i in range(9)] + [(s, [(X_AXIS, -12)])]
    return s, keys


def fist(keys, L, side, times, thumb_up):
    """Curls the four fingers of one hand into the palm over `times` (start, closed, held, open), the thumb either
    folded over them or standing up."""
    start, closed, held, end = times
    for finger, _ in FINGERS:
        for i in (1, 2, 3):
            joint = L(side, "finger") + finger + str(i)
            if finger == "Thumb":
                # Standing up, the thumb turns from pointing down the hand to pointing out of its front, which is up
                # once the forearm is raised level.
                if thumb_up:
                    pose = [((1, 0, 0), -55)] if i == 1 else []
                else:
                    pose = [((0, 0, side), 10), ((0, side, 0), 35)] if i == 1 else [((0, side, 0), 30)]
            else:
                pose = [((0, side, 0), 75 if i == 1 else 85)]
            keys[joint] = [(start, []), (closed, pose), (held, pose), (end, [])]


def gesture_thumbs(idle, L, n):
    s = 2.0
    keys = idle(s)
    r = -1
    fist(keys, L, r, (0.1, 0.4, 1.5, 1.9), thumb_up=True)
    keys[L(r, "arm")] = [(0, []), (0.45, [(X_AXIS, 40), (Y_AXIS, -15)]), (1.5, [(X_AXIS, 40), (Y_AXIS, -15)]), (s, [])]
    keys[L(r, "fore")] = [(0, [(X_AXIS, -12)]), (0.45, [(X_AXIS, -75), (Z_AXIS, -20)]), (1.5, [(X_AXIS, -75), (Z_AXIS, -20)]), (s, [(X_AXIS, -12)])]
    return s, keys


def gesture_nod(idle, L, n, yes=True):
    s = 1.8
    keys = idle(s)
    h = n["head"]
    if yes:
        keys[h] = [(0.3 * i, [(X_AXIS, (10 if i % 2 else -2))]) for i in range(7)]
    else:
        keys[h] = [(0.3 * i, [(Z_AXIS, (14 if i % 2 else -14) if 0 < i < 6 else 0)]) for i in range(7)]
    return s, keys


def gesture_fist(idle, L, n):
    s = 2.4
    keys = idle(s)
    r = -1
    fist(keys, L, r, (0.1, 0.4, 2.0, 2.35), thumb_up=False)
    keys[L(r, "arm")] = [(0, [(X_AXIS, 30)]), (0.4, [(X_AXIS, 55), (Y_AXIS, -10)])] + [(0.6 + 0.35 * i, [(X_AXIS, 55 if i % 2 else 40), (Y_AXIS, -10)]) for i in range(4)] + [(s, [(X_AXIS, 30)])]
    keys[L(r, "fore")] = [(0, [(X_AXIS, 45)]), (0.4, [(X_AXIS, -40)])] + [(0.6 + 0.35 * i, [(X_AXIS, -40 if i % 2 else -5)]) for i in range(4)] + [(s, [(X_AXIS, 45)])]
    keys[n["spine2"]] = [(0, []), (0.6, [(X_AXIS, 6)]), (1.9, [(X_AXIS, 6)]), (s, [])]
    return s, keys


def gesture_disbelief(idle, L, n):
    s = 2.4
    keys = idle(s)
    for side in (1, -1):
        keys[L(side, "arm")] = [(0, [(X_AXIS, 30)]), (0.5, [(X_AXIS, 40), (Y_AXIS, side * 35)]), (1.8, [(X_AXIS, 40), (Y_AXIS, side * 35)]), (s, [(X_AXIS, 30)])]
        keys[L(side, "fore")] = [(0, [(X_AXIS, 45)]), (0.5, [(X_AXIS, -70), (Z_AXIS, side * 60)]), (1.8, [(X_AXIS, -70), (Z_AXIS, side * 60)]), (s, [(X_AXIS, 45)])]
    keys[n["head"]] = [(0, []), (0.5, [(X_AXIS, -8), (Z_AXIS, 10)]), (1.2, [(X_AXIS, -8), (Z_AXIS, -10)]), (1.8, [(X_AXIS, -8)]), (s, [])]
    return s, keys


def person_gestures(prefix_sitting_only=False):
    g = [
        ("sitting_banging_fist_rig", "sitting", gesture_fist),
        ("sitting disbelief_rig", "sitting", gesture_disbelief),
        ("sitting_yes_rig", "sitting", lambda i, L, n: gesture_nod(i, L, n, True)),
        ("sitting_no_rig", "sitting", lambda i, L, n: gesture_nod(i, L, n, False)),
        ("standing_yes_rig", "standing", lambda i, L, n: gesture_nod(i, L, n, True)),
        ("standing_no_rig", "standing", lambda i, L, n: gesture_nod(i, L, n, False)),
        ("standing_wave_hand_rig", "standing", gesture_wave),
        ("sitting_wave_hand_rig", "sitting", gesture_wave),
        ("standing_thumbs_up_rig", "standing", gesture_thumbs),
        ("sitting_thumbs_up_rig", "sitting", gesture_thumbs),
        ("standing_banging_fist_rig", "standing", gesture_fist),
        ("standing disbelief_rig", "standing", gesture_disbelief),
    ]
    return g


# ---------------------------------------------------------------------------------------------------------------------
# Controllers, as the animator reads them.

def person_controller(name, prefix, emotions):
    p = prefix
    gesture_clip = {"BangingFist": "banging_fist_rig", "Disbelief": " disbelief_rig", "No": "_no_rig", "ThumbsUp": "thumbs_up_rig", "WaveHand": "wave_hand_rig", "Yes": "_yes_rig"}
    def clipname(posture, g):
        tail = gesture_clip[g]
        if tail.startswith(" "):
            return f"{p}{posture}{tail}"
        if tail.startswith("_"):
            return f"{p}{posture}{tail}"
        return f"{p}{posture}_{tail}"
    parameters = [{"name": "Sitting", "kind": "bool", "default": 0}, {"name": "Talking", "kind": "bool"}]
    if emotions:
        parameters += [{"name": "FaceState", "kind": "int"}, {"name": "BodyState", "kind": "int"}]
        parameters += [{"name": "Blend" + e, "kind": "float"} for e in EMOTIONS]
    else:
        parameters += [{"name": g, "kind": "trigger"} for g in GESTURES]
    states = []
    for posture, sitting in (("standing", False), ("sitting", True)):
        other = "sitting" if not sitting else "standing"
        to_other = {"to": other, "when": [{"parameter": "Sitting", "mode": "if" if not sitting else "ifNot"}], "duration": 0.4}
        # Talking is a state of its own, reached by the bool: a blend tree reads only float parameters.
        idle = {"name": posture, "clip": f"{p}{posture}_idle", "transitions": [
            {"to": f"{posture} talking", "when": [{"parameter": "Talking", "mode": "if"}], "duration": 0.3}, to_other]}
        talking = {"name": f"{posture} talking", "clip": f"{p}{posture}_talking", "transitions": [
            {"to": posture, "when": [{"parameter": "Talking", "mode": "ifNot"}], "duration": 0.3}, dict(to_other)]}
        states += [idle, talking]
        if not emotions:
            for g in GESTURES:
                for base in (idle, talking):
                    base["transitions"].append({"to": f"{posture} {g}", "when": [{"parameter": g, "mode": "if"}], "duration": 0.2})
                states.append({"name": f"{posture} {g}", "clip": clipname(posture, g), "loop": False,
                               "transitions": [{"to": posture, "when": [], "exitTime": 0.92, "duration": 0.25}]})
    layers = [{"name": "Base", "ik": True, "default": "standing", "states": states, "anyState": []}]
    if emotions:
        face_states = [{"name": "Neutral", "clip": "Face_Neutral"}, {"name": "Favourable", "clip": "Face_Favourable"}, {"name": "Disgruntled", "clip": "Face_Disgruntled"}]
        for s_ in face_states:
            s_["transitions"] = [{"to": o["name"], "when": [{"parameter": "FaceState", "mode": "equals", "threshold": i}], "duration": 0.5}
                                 for i, o in enumerate(face_states) if o is not s_]
        layers.append({"name": "Face", "weight": 1, "mask": [], "default": "Neutral", "states": face_states})
        for e in EMOTIONS:
            layers.append({"name": "Emotion " + e, "weight": 1, "mask": [], "default": e, "states": [
                {"name": e, "blend1d": {"parameter": "Blend" + e, "children": [{"threshold": 0, "clip": "Face_Rest"}, {"threshold": 1, "clip": "Face_" + e}]}}]})
        # A repellent body crosses its arms while it sits.
        for seated in (st for st in states if st["name"] in ("sitting", "sitting talking")):
            seated["transitions"].append({"to": "sitting repellent", "when": [{"parameter": "BodyState", "mode": "equals", "threshold": 1}], "duration": 0.6})
        states.append({"name": "sitting repellent", "clip": f"{p}sitting_arms_crossed", "transitions": [
            {"to": "sitting", "when": [{"parameter": "BodyState", "mode": "notEqual", "threshold": 1}], "duration": 0.6},
            {"to": "standing", "when": [{"parameter": "Sitting", "mode": "ifNot"}], "duration": 0.4}]})
    return {"name": name, "parameters": parameters, "layers": layers}


# ---------------------------------------------------------------------------------------------------------------------
# The figures.

SKIN_TONES = {"ben": 0xC99474, "anna": 0xE8BFA4, "max": 0xD8A887, "mia": 0x9C6B4E, "avatar": 0xE0B294}


def person(name, style, female, height, skin_hex, hair_hex, iris_hex, outfit, hair_style):
    clear_scene()
    outfit = outfit()
    sk, n = humanoid(style, height, female)
    arm_name = "Armature"
    armature = build_armature(sk, arm_name)
    s = height / 1.78
    skin = material("Skin", skin_hex, roughness=0.55)
    by_tag = {"hips": outfit["trousers"], "thigh": outfit["trousers"], "calf": outfit["trousers"], "foot": outfit["shoes"],
              "torso": outfit["top"], "upperarm": outfit["top"], "forearm": outfit.get("sleeve", outfit["top"]),
              "hand": skin, "neck": skin}
    waist = sk.head(n["hips"]).z + 0.075 * s
    body = person_body(sk, n, style, height, female, Outfit(by_tag, waist))
    body.name = "Wolf3D_Body" if style == "stylized" else "CC_Base_Body_Rig"
    bind_smooth(body, armature)
    body = add_hands(body, sk, n, style, s, skin)
    # The head.
    k = s * (1.1 if style == "stylized" else 1.0)
    # Lips a little deeper than the skin: rose on a light skin, a darker berry on a dark one.
    tone = srgb(skin_hex)
    light = 0.2126 * tone[0] + 0.7152 * tone[1] + 0.0722 * tone[2]
    lip = material("Lips", mix(tone, srgb(0xB4505C if light > 0.25 else 0x6A2A32), 0.5 if female else 0.32), roughness=0.45)
    brow = material("Brows", hair_hex, roughness=0.8)
    head = Head(k, skin, lip, brow, female, style == "stylized")
    head.build()
    head_pos = sk.head(n["head"]) + Vector((0, 0.0, -0.02 * s))
    face = head.to_object("Wolf3D_Head" if style == "stylized" else "CC_Base_Body", head_pos)
    blink = ("eyeBlinkLeft", "eyeBlinkRight") if style == "stylized" else ("Eye_Blink_L", "Eye_Blink_R")
    face_shapes(head, face, blink, "viseme_", expressions)
    bind_rigid(face, armature, n["head"])
    for sx, nm in ((1, n["eye_l"]), (-1, n["eye_r"])):
        centre = head_pos + Vector((sx * head.eye_x, head.eye_y, head.eye_z))
        e = eyeball(("EyeLeft" if sx > 0 else "EyeRight") if style == "stylized" else ("CC_Base_Eye_L" if sx > 0 else "CC_Base_Eye_R"), centre, 0.0125 * k, iris_hex)
        bind_rigid(e, armature, nm)
    hair_obj = hair("Wolf3D_Hair" if style == "stylized" else "CC_Base_Hair", head_pos, k, material("Hair", hair_hex, roughness=0.75), hair_style, seed=len(name))
    bind_rigid(hair_obj, armature, n["head"])
    col = fitted_collar("Wolf3D_Outfit_Collar" if style == "stylized" else "CC_Base_Collar", body, sk.head(n["neck"]).z - 0.012 * s, s, outfit["collar"])
    bind_rigid(col, armature, n["spine2"])
    L = n["limb"]
    for side in (1, -1):
        so = sole(f"Sole{'Left' if side > 0 else 'Right'}", sk.head(L(side, "foot")), sk.head(L(side, "toe_end")), 0.048 * s, outfit["sole"])
        bind_rigid(so, armature, L(side, "foot"))
    # A belt where shirt meets trousers.
    bx, by = section(body, waist, 0.2 * s)
    belt = ellipsoid("Belt", Vector((0, 0.0, waist)), (bx * 1.035, by * 1.05, 0.017 * s), outfit["belt"], segments=40, rings=8)
    bind_rigid(belt, armature, n["hips"])
    clips = Clips(armature, face)
    clips.shape_names = [kb.name for kb in face.data.shape_keys.key_blocks[1:]]
    prefix = "F_" if female else "M_"
    drop = 0.44 * s
    person_clips(clips, n, prefix, drop, person_gestures())
    # Faces for the animator's face layers: a rest face and one for each state and expression.
    face_clip(clips, armature, "Face_Rest", {})
    face_clip(clips, armature, "Face_Neutral", {})
    face_clip(clips, armature, "Face_Favourable", {"mouthSmile": 0.6, "Satisfied": 0.3})
    face_clip(clips, armature, "Face_Disgruntled", {"Irritated": 0.7, "browDown": 0.3})
    for e in EMOTIONS:
        face_clip(clips, armature, "Face_" + e, {e: 1.0})
    # Arms crossed, for a repellent body.
    arms = {}
    for side in (1, -1):
        # The upper arms a little forward, the forearms level and folded across the belly, the left one above.
        arms[L(side, "arm")] = [(t, [(X_AXIS, -40), (Y_AXIS, side * 10)]) for t in (0, 3.0)]
        arms[L(side, "fore")] = [(t, [(X_AXIS, -58 if side > 0 else -50), (Z_AXIS, side * -80)]) for t in (0, 3.0)]
        arms[L(side, "up")] = [(t, [(X_AXIS, 88)]) for t in (0, 3.0)]
        arms[L(side, "leg")] = [(t, [(X_AXIS, -88)]) for t in (0, 3.0)]
    clips.clip(prefix + "sitting_arms_crossed", 3.0, arms, location={n["hips"]: [(t, (0, 0.02, -drop)) for t in (0, 3.0)]})
    return armature, clips, person_controller(name, prefix, emotions=(style == "realistic"))


def face_clip(clips, armature, name, weights):
    clips.clip(name, 1.0, {}, shapes={k: [(0, w), (1.0, w)] for k, w in weights.items()})


def avatar_bust(sk, n, outfit):
    """The default avatar's body: chest, shoulders and neck, closed below the chest in a rounded end, and the upper arms
    only as far as the shoulders' round, so that the bust ends cleanly wherever the player's hands are."""
    L = n["limb"]
    st = Stick()
    H = lambda name: sk.head(name)
    bottom = st.add(H(n["spine1"]).lerp(H(n["spine2"]), 0.35), (0.13, 0.092), "torso")
    chest = st.add(H(n["spine2"]) + Vector((0, -0.005, 0.02)), (0.162, 0.108), "torso", bottom)
    upper = st.add(H(n["spine2"]).lerp(H(n["neck"]), 0.62), (0.172, 0.09), "torso", chest)
    neck = st.add(H(n["neck"]) + Vector((0, 0, 0.01)), (0.048, 0.052), "neck", upper)
    st.chain(neck, H(n["neck"]), H(n["head"]) + Vector((0, 0.01, 0.03)), (0.048, 0.052), (0.045, 0.05), "neck", 2)
    for side in (1, -1):
        shoulder = st.add(H(L(side, "arm")) + Vector((-side * 0.01, 0, -0.005)), (0.058, 0.058), "upperarm", upper)
        st.chain(shoulder, H(L(side, "arm")), H(L(side, "arm")).lerp(H(L(side, "fore")), 0.28), (0.056, 0.057), (0.05, 0.052), "upperarm", 1)
    body = skin_body("Body", st.points, st.edges, st.radii, root=bottom, subdivisions=1)
    colour_by_nearest(body, st, outfit)
    return body


def default_avatar():
    """A bust that hangs below the player's head: head, neck and shoulders, in the house's cyan."""
    clear_scene()
    sk, n = humanoid("stylized", 1.75, False)
    armature = build_armature(sk, "Armature")
    # Move the whole figure so that its head sits 0.65 above the origin.
    shift = Vector((0, 0, 0.65 - sk.head(n["head"]).z))
    skin = material("Skin", SKIN_TONES["avatar"], roughness=0.55)
    top = material("AvatarTop", CYAN, roughness=0.55)
    by_tag = {"hips": top, "thigh": top, "calf": top, "foot": top, "torso": top, "upperarm": top, "forearm": top, "hand": skin, "neck": skin}
    body = avatar_bust(sk, n, Outfit(by_tag))
    body.name = "Wolf3D_Body"
    bind_smooth(body, armature)
    k = 1.1
    head = Head(k, skin, material("Lips", mix(srgb(SKIN_TONES["avatar"]), srgb(0xB0505A), 0.3)), material("Brows", ANTHRACITE), False, True)
    head.build()
    head_pos = sk.head(n["head"]) + Vector((0, 0, -0.02))
    # Lip sync binds the first skinned mesh below the avatar, and the exporter writes them in the order of their names.
    face = head.to_object("AvatarHead", head_pos)
    face_shapes(head, face, ("eyeBlinkLeft", "eyeBlinkRight"), "viseme_", expressions)
    bind_rigid(face, armature, n["head"])
    for sx, nm in ((1, n["eye_l"]), (-1, n["eye_r"])):
        centre = head_pos + Vector((sx * head.eye_x, head.eye_y, head.eye_z))
        bind_rigid(eyeball("EyeLeft" if sx > 0 else "EyeRight", centre, 0.0125 * k, 0x3F6F9A), armature, nm)
    hair_obj = hair("Wolf3D_Hair", head_pos, k, material("Hair", ANTHRACITE, roughness=0.75), "short", seed=7)
    bind_rigid(hair_obj, armature, n["head"])
    col = fitted_collar("Wolf3D_Outfit_Collar", body, sk.head(n["neck"]).z - 0.012, 1.0, material("Collar", ANTHRACITE80))
    bind_rigid(col, armature, n["spine2"])
    armature.location = shift
    clips = Clips(armature, face)
    clips.shape_names = [kb.name for kb in face.data.shape_keys.key_blocks[1:]]
    L = n["limb"]
    idle = {n["spine2"]: [(t, [(X_AXIS, a)]) for t, a in wave(4.0, 1.5, 4.0)], n["head"]: [(t, [(Z_AXIS, a)]) for t, a in wave(4.0, 2.5, 4.0)]}
    for side in (1, -1):
        idle[L(side, "fore")] = [(t, [(X_AXIS, -20)]) for t in (0, 4.0)]
    clips.clip("Idle", 4.0, idle)
    controller = {"name": "DefaultAvatar", "parameters": [], "layers": [{"name": "Base", "ik": True, "default": "Idle", "states": [{"name": "Idle", "clip": "Idle"}]}]}
    return armature, clips, controller


def network_hand(side_name):
    """A gloved hand on its own, open or closed round a grip."""
    clear_scene()
    side = 1 if side_name == "Left" else -1
    sk = Skeleton()
    wrist = Vector((0, 0, 0.0))
    hand = side_name + "Hand"
    sk.add(hand, None, wrist, wrist + Vector((0, 0, -0.08)))
    add_fingers(sk, "hand", side, hand, wrist, 1.0, side_name)
    armature = build_armature(sk, "Armature")
    st = Stick()
    glove = material("Glove", ANTHRACITE80, roughness=0.6)
    cuff = material("Cuff", CYAN, roughness=0.5)
    w0 = st.add(wrist + Vector((0, 0, 0.05)), (0.03, 0.025), "cuff")
    w1 = st.add(wrist + Vector((0, 0, 0.0)), (0.028, 0.021), "cuff", w0)
    st.add(wrist + Vector((0, 0, -0.012)), (0.025, 0.019), "hand", w1)
    cuff_obj = skin_body(side_name + "HandMesh", st.points, st.edges, st.radii, root=w0)
    colour_by_nearest(cuff_obj, st, Outfit({"hand": glove, "cuff": cuff}))
    bind_auto(cuff_obj, armature)
    body = join([cuff_obj, hand_mesh(side_name + "Glove", sk, "hand", side, side_name, hand, 1.0, glove)], side_name + "HandMesh")
    clips = Clips(armature)
    curl = {}
    # The fingers fold towards the palm, which faces inwards (-x for the left hand); the thumb folds across it.
    thumb_dir = (sk.tail(finger_name("hand", side_name, "Thumb", 1)) - sk.head(finger_name("hand", side_name, "Thumb", 1))).normalized()
    thumb_axis = tuple(thumb_dir.cross(Vector((-side, 0.6, -0.3)).normalized()).normalized())
    for finger, kf in FINGERS:
        for i in (1, 2, 3):
            nm = finger_name("hand", side_name, finger, i)
            deg = (30 if finger == "Thumb" else 70) if i == 1 else (25 if finger == "Thumb" else 80)
            axis = thumb_axis if finger == "Thumb" else (0, side, 0)
            curl[nm] = [(0, []), (0.15, [(axis, deg)]), (0.5, [(axis, deg)])]
    clips.clip("Grab", 0.5, curl, loop=False)
    clips.clip("Open", 0.5, {nm: [(0, []), (0.5, [])] for nm in curl}, loop=False)
    controller = {"name": side_name + "HandAnimatorController", "parameters": [{"name": "IsGrabbing", "kind": "bool"}],
                  "layers": [{"name": "Base", "default": "Open", "states": [
                      {"name": "Open", "clip": "Open", "loop": False, "transitions": [{"to": "Grab", "when": [{"parameter": "IsGrabbing", "mode": "if"}], "duration": 0.1}]},
                      {"name": "Grab", "clip": "Grab", "loop": False, "transitions": [{"to": "Open", "when": [{"parameter": "IsGrabbing", "mode": "ifNot"}], "duration": 0.1}]}]}]}
    return armature, clips, controller


def helper():
    """The helper companion: a rounded, floating body with a face screen, small hands, a logo plate and a glow."""
    clear_scene()
    shell = material("HelperShell", WHITE, roughness=0.35)
    accent = material("HelperAccent", CYAN, roughness=0.4)
    screen = material("HelperScreen", ANTHRACITE, roughness=0.2)
    eye = material("HelperEye", 0x9FF6FF, roughness=0.2, emission=0x5FE8F5)
    sk = Skeleton()
    sk.add("Root", None, (0, 0, 0), (0, 0, 0.1))
    sk.add("hover", "Root", (0, 0, 0), (0, 0, 0.1))
    sk.add("body", "hover", (0, 0, 0), (0, 0, 0.2))
    sk.add("head", "body", (0, 0, 0.12), (0, 0, 0.3))
    for sx, nm in ((1, "LeftHand"), (-1, "RightHand")):
        sk.add(nm, "body", (sx * 0.17, -0.02, -0.02), (sx * 0.2, -0.02, -0.06))
    armature = build_armature(sk, "Helper")
    parts = []
    body = ellipsoid("HelperBody", (0, 0, 0.0), (0.13, 0.12, 0.15), shell, segments=40, rings=24)
    for v in body.data.vertices:  # a bean: narrower at the bottom
        if v.co.z < 0:
            f = 1 + v.co.z * 1.6
            v.co.x *= f
            v.co.y *= f
    band = ellipsoid("HelperBand", (0, 0, -0.02), (0.128, 0.118, 0.018), accent, segments=40, rings=8)
    head = ellipsoid("HelperHeadShell", (0, 0, 0.2), (0.14, 0.125, 0.11), shell, segments=40, rings=24)
    visor = ellipsoid("HelperVisor", (0, -0.06, 0.205), (0.108, 0.07, 0.072), screen, segments=32, rings=20)
    for sx in (1, -1):
        parts.append(ellipsoid(f"HelperEar{sx}", (sx * 0.138, 0, 0.2), (0.018, 0.04, 0.04), accent, segments=16, rings=12))
    antenna = ellipsoid("HelperAntenna", (0, 0, 0.33), (0.012, 0.012, 0.035), accent, segments=12, rings=8)
    tip = ellipsoid("HelperAntennaTip", (0, 0, 0.37), (0.018, 0.018, 0.018), eye, segments=12, rings=8)
    face_parts = join([head, visor, antenna, tip] + parts, "HelperHead")
    # The eyes: two glowing ovals on the visor that blink and smile.
    eyes = []
    for sx in (1, -1):
        eyes.append(ellipsoid(f"HelperEyeOval{sx}", (sx * 0.04, -0.128, 0.21), (0.016, 0.006, 0.024), eye, segments=16, rings=12))
    eyes_obj = join(eyes, "HelperEyes")
    eyes_obj.shape_key_add(name="Basis")
    blink = eyes_obj.shape_key_add(name="eyeBlink", from_mix=False)
    happy = eyes_obj.shape_key_add(name="eyeHappy", from_mix=False)
    for i, v in enumerate(eyes_obj.data.vertices):
        c = Vector((0.04 if v.co.x > 0 else -0.04, v.co.y, 0.21))
        rel = v.co - c
        blink.data[i].co = c + Vector((rel.x * 1.2, rel.y, rel.z * 0.12))
        # Happy: an upturned arc.
        happy.data[i].co = c + Vector((rel.x * 1.1, rel.y, rel.z * 0.35 + 0.006 - (rel.x / 0.016) ** 2 * 0.008))
    body_obj = join([body, band], "HelperBodyMesh")
    bind_rigid(body_obj, armature, "body")
    bind_rigid(face_parts, armature, "head")
    bind_rigid(eyes_obj, armature, "head")
    for sx, nm in ((1, "LeftHand"), (-1, "RightHand")):
        h = ellipsoid(f"Helper{nm}", (sx * 0.19, -0.02, -0.04), (0.035, 0.03, 0.045), accent, segments=20, rings=14)
        bind_rigid(h, armature, nm)
    # The logo plate on the chest and the glow round the body: plain meshes, not animated by the clips.
    logo = bpy.data.meshes.new("logo")
    logo.from_pydata([(-0.045, -0.121, -0.045), (0.045, -0.121, -0.045), (0.045, -0.121, 0.045), (-0.045, -0.121, 0.045)], [], [(0, 1, 2, 3)])
    logo.uv_layers.new(name="UVMap")
    for loop, uv in zip(logo.uv_layers[0].data, [(0, 0), (1, 0), (1, 1), (0, 1)]):
        loop.uv = uv
    logo_obj = bpy.data.objects.new("logo", logo)
    bpy.context.scene.collection.objects.link(logo_obj)
    logo_obj.data.materials.append(material("HelperLogo", WHITE, roughness=0.5))
    bind_rigid(logo_obj, armature, "body")
    glow = ellipsoid("glow", (0, 0, 0.09), (0.3, 0.3, 0.34), material("HelperGlow", CYAN, emission=CYAN, alpha=0.1), segments=32, rings=20)
    bind_rigid(glow, armature, "hover")
    clips = Clips(armature, eyes_obj)
    clips.shape_names = ["eyeBlink", "eyeHappy"]
    X, Z = X_AXIS, Z_AXIS
    tiny = 0.001
    # Appearing and disappearing scale the body from and to nothing; "invisible" holds it at nothing.
    helper_clip(clips, "appear", 0.8, [(0, tiny), (0.5, 1.12), (0.8, 1.0)], {"body": [(0, [(Z, -180)]), (0.8, [])]}, {"eyeBlink": [(0, 1), (0.6, 1), (0.8, 0)]})
    helper_clip(clips, "disappear", 0.6, [(0, 1.0), (0.2, 1.1), (0.6, tiny)], {"body": [(0, []), (0.6, [(Z, 180)])]}, {"eyeBlink": [(0, 0), (0.2, 1), (0.6, 1)]})
    helper_clip(clips, "invisible", 1.0, [(0, tiny), (1.0, tiny)], {}, {})
    helper_clip(clips, "Ref Pose", 1.0, [(0, 1.0), (1.0, 1.0)], {}, {})
    helper_clip(clips, "idle_look_around", 3.0, [(0, 1.0), (3.0, 1.0)], {"head": [(0, []), (0.7, [(Z, 25)]), (1.4, [(Z, 25)]), (2.1, [(Z, -25)]), (2.6, [(Z, -25)]), (3.0, [])]}, {"eyeBlink": [(0, 0), (1.5, 0), (1.55, 1), (1.65, 0), (3.0, 0)]})
    helper_clip(clips, "idle_stretch", 2.4, [(0, 1.0), (0.8, 1.05), (1.6, 0.97), (2.4, 1.0)], {"LeftHand": [(0, []), (0.8, [(X, 0), (Z_AXIS, 0), ((0, 1, 0), -60)]), (1.6, [((0, 1, 0), -60)]), (2.4, [])], "RightHand": [(0, []), (0.8, [((0, 1, 0), 60)]), (1.6, [((0, 1, 0), 60)]), (2.4, [])]}, {})
    helper_clip(clips, "happy_nod", 1.6, [(0, 1.0), (1.6, 1.0)], {"head": [(0, []), (0.4, [(X, 15)]), (0.8, []), (1.2, [(X, 15)]), (1.6, [])]}, {"eyeHappy": [(0, 0), (0.3, 1), (1.3, 1), (1.6, 0)]})
    helper_clip(clips, "happy_wave", 2.0, [(0, 1.0), (2.0, 1.0)], {"RightHand": [(0, [])] + [(0.3 + 0.3 * i, [((0, 1, 0), 100 + (20 if i % 2 else -20))]) for i in range(5)] + [(2.0, [])]}, {"eyeHappy": [(0, 0), (0.3, 1), (1.7, 1), (2.0, 0)]})
    helper_clip(clips, "very happy_jump", 1.8, [(0, 1.0), (0.3, 0.9), (0.6, 1.1), (1.2, 1.0), (1.8, 1.0)], {"body": [(0, []), (0.6, [(Z, 180)]), (1.2, [(Z, 360)]), (1.8, [(Z, 360)])], "LeftHand": [(0, []), (0.6, [((0, 1, 0), -110)]), (1.4, [((0, 1, 0), -110)]), (1.8, [])], "RightHand": [(0, []), (0.6, [((0, 1, 0), 110)]), (1.4, [((0, 1, 0), 110)]), (1.8, [])]}, {"eyeHappy": [(0, 0), (0.2, 1), (1.6, 1), (1.8, 0)]}, jump=True)
    controller = {"name": "Helper", "parameters": [{"name": "Hiding", "kind": "bool", "default": 1}, {"name": "EnterRefPose", "kind": "trigger"}, {"name": "Sleep", "kind": "bool"}],
                  "layers": [{"name": "Base", "default": "invisible", "states": [
                      {"name": "invisible", "clip": "invisible", "transitions": [{"to": "appear", "when": [{"parameter": "Hiding", "mode": "ifNot"}], "duration": 0}]},
                      {"name": "appear", "clip": "appear", "loop": False, "transitions": [{"to": "Ref Pose", "when": [], "exitTime": 1.0, "duration": 0.1}]},
                      {"name": "Ref Pose", "clip": "Ref Pose", "transitions": [{"to": "disappear", "when": [{"parameter": "Hiding", "mode": "if"}], "duration": 0.1}]},
                      {"name": "disappear", "clip": "disappear", "loop": False, "transitions": [{"to": "invisible", "when": [], "exitTime": 1.0, "duration": 0}]}]
                      + [{"name": n_, "clip": n_, "loop": False, "transitions": [{"to": "Ref Pose", "when": [], "exitTime": 0.95, "duration": 0.15}]} for n_ in clips.names if n_ not in ("appear", "disappear", "invisible", "Ref Pose")],
                      "anyState": [{"to": "Ref Pose", "when": [{"parameter": "EnterRefPose", "mode": "if"}], "duration": 0}]}]}
    return armature, clips, controller


def helper_clip(clips, name, seconds, scale, keys, shapes, jump=False):
    loc = {"body": [(t, (0, 0, 0.08 * math.sin(math.pi * min(1, t / 1.2)))) for t in (0, 0.3, 0.6, 0.9, 1.2, 1.8)]} if jump else None
    clips.clip(name, seconds, keys, shapes=shapes, location=loc, loop=name not in ("appear", "disappear"))
    # Scale keys on the body joint, added to the clip just made.
    track = clips.arm.animation_data.nla_tracks[name]
    action = track.strips[0].action
    pb = clips.arm.pose.bones["body"]
    clips.arm.animation_data.action = action
    for t, f in scale:
        pb.scale = Vector((f, f, f))
        pb.keyframe_insert("scale", frame=round(t * FPS))
    pb.scale = Vector((1, 1, 1))
    clips.arm.animation_data.action = None


FIGURES = {
    "M_Ben": lambda: person("M_Ben", "realistic", False, 1.80, SKIN_TONES["ben"], 0x3B2A20, 0x5A3E2B,
                            lambda: dict(top=material("ShirtBlue", BLUE, 0.7), sleeve=material("ShirtBlue", BLUE, 0.7), trousers=material("TrousersAnthracite", ANTHRACITE, 0.75),
                                 shoes=material("ShoesDark", 0x2A2422, 0.5), sole=material("Sole", ANTHRACITE40, 0.8), collar=material("CollarBlue", mix(srgb(BLUE), srgb(ANTHRACITE), 0.35), 0.7),
                                 belt=material("Belt", 0x3A2A20, 0.5)), "short"),
    "F_Anna": lambda: person("F_Anna", "realistic", True, 1.68, SKIN_TONES["anna"], 0x7A4A28, 0x3E6A4E,
                             lambda: dict(top=material("BlouseCyan", CYAN, 0.7), sleeve=material("BlouseCyan", CYAN, 0.7), trousers=material("TrousersAnthracite", ANTHRACITE80, 0.75),
                                  shoes=material("ShoesRed", RED, 0.45), sole=material("Sole", ANTHRACITE, 0.8), collar=material("CollarCyan", mix(srgb(CYAN), srgb(ANTHRACITE), 0.35), 0.7),
                                  belt=material("Belt", ANTHRACITE, 0.5)), "long"),
    "Stylized_Masculine": lambda: person("Stylized_Masculine", "stylized", False, 1.78, SKIN_TONES["max"], 0x2B2B2B, 0x47608A,
                                         lambda: dict(top=material("HoodieYellow", YELLOW, 0.8), trousers=material("JeansBlue", BLUE, 0.8),
                                              shoes=material("Sneakers", WHITE, 0.6), sole=material("Sole", ANTHRACITE, 0.8), collar=material("CollarAnthracite", ANTHRACITE, 0.7),
                                              belt=material("Belt", ANTHRACITE, 0.5)), "short"),
    "Stylized_Feminine": lambda: person("Stylized_Feminine", "stylized", True, 1.68, SKIN_TONES["mia"], 0x1E1410, 0x4A3222,
                                        lambda: dict(top=material("TopGreen", GREEN, 0.75), trousers=material("TrousersAnthracite", ANTHRACITE, 0.8),
                                             shoes=material("ShoesCyan", CYAN, 0.5), sole=material("Sole", WHITE, 0.8), collar=material("CollarGreen", mix(srgb(GREEN), srgb(ANTHRACITE), 0.35), 0.7),
                                             belt=material("Belt", 0x5A3A22, 0.5)), "long"),
    "DefaultAvatar": default_avatar,
    "NetworkHand_Left": lambda: network_hand("Left"),
    "NetworkHand_Right": lambda: network_hand("Right"),
    "Helper": helper,
}


def export(out, armature, clips, controller):
    # The exporter samples every clip by stepping the scene frame by frame; with the meshes' armature modifiers off, a
    # step poses only the joints instead of deforming every mesh too. The skins are written from the vertex groups
    # and the modifiers' armature all the same.
    for obj in bpy.data.objects:
        for modifier in obj.modifiers:
            if modifier.type == "ARMATURE":
                modifier.show_viewport = False
    bpy.ops.object.select_all(action="SELECT")
    bpy.context.scene.frame_set(0)
    bpy.ops.export_scene.gltf(
        filepath=out,
        export_format="GLB",
        export_yup=True,
        export_apply=False,
        export_animations=True,
        export_nla_strips=True,
        export_force_sampling=True,
        export_frame_range=False,
        export_def_bones=False,
        export_morph=True,
        export_morph_normal=False,
        export_skins=True,
        export_all_influences=False,
        export_lights=False,
        export_cameras=False,
        export_extras=False,
    )
    controller_path = os.path.splitext(out)[0] + ".controller.json"
    with open(controller_path, "w", encoding="utf-8") as f:
        json.dump(controller, f, indent=2)
        f.write("\n")


def main():
    argv = sys.argv[sys.argv.index("--") + 1:] if "--" in sys.argv else []
    if len(argv) != 2 or argv[0] not in FIGURES:
        print("usage: blender -b -P figure.py -- NAME OUT.glb, NAME one of " + ", ".join(FIGURES), file=sys.stderr)
        sys.exit(64)
    name, out = argv
    armature, clips, controller = FIGURES[name]()
    export(os.path.abspath(out), armature, clips, controller)


main()
