#!/usr/bin/env node
// Builds the emoji art: for every key of art-map.json it writes one SVG (the chosen emoji, with
// optional tint, flip and overlay layers), rasterises it with rsvg-convert and stores the PNG
// under assets/images/<folder>/<key>.png. Plain node, no packages.
//
// usage: node art-build.js <art-map.json> <emoji svg folder> <assets/images> <work folder> [key...]
'use strict';

/**
 * The loop at the end takes one key at a time: its map entry is merged over the defaults of its
 * prefix, turned into a layered drawing on a 100 by 100 canvas, saved in the work folder and read
 * back from there by the converter. Parsed emoji are shared between keys through svgCache, while
 * filter definitions are collected afresh for each drawing. An error thrown for one key ends the
 * run, so earlier images stay written and later keys are not reached.
 */
const fs = require('fs');
const path = require('path');
const { execFileSync } = require('child_process');

const [mapPath, emojiRoot, imagesRoot, workDir, ...onlyKeys] = process.argv.slice(2);
if (!mapPath || !emojiRoot || !imagesRoot || !workDir) {
  console.error('usage: node art-build.js <art-map.json> <emoji folder> <images folder> <work folder> [key...]');
  process.exit(2);
}

const map = JSON.parse(fs.readFileSync(mapPath, 'utf8'));
const folders = map.folders;
const defaults = map.defaults || {};

function folderOf(key) {
  // Longest matching prefix wins, so "boss_" can differ from a shorter prefix.
  let best = null;
  for (const prefix of Object.keys(folders))
    if (key.startsWith(prefix) && (best === null || prefix.length > best.length)) best = prefix;
  if (best === null) throw new Error(`key '${key}' has no folder: add its prefix to "folders"`);
  return { prefix: best, folder: folders[best] };
}

const svgCache = new Map();
function emojiBody(name) {
  if (!svgCache.has(name)) {
    const file = path.join(emojiRoot, `${name}.svg`);
    if (!fs.existsSync(file)) throw new Error(`emoji '${name}' not found at ${file}`);
    const text = fs.readFileSync(file, 'utf8');
    // The search starts at the svg tag, so an XML declaration or comment before it is left out of
    // the body.
    const open = text.indexOf('>', text.indexOf('<svg'));
    const close = text.lastIndexOf('</svg>');
    const viewBox = /viewBox="([^"]+)"/.exec(text.slice(0, open + 1));
    // A viewBox of "0 0 36 36" gives [0, 0, 36, 36]; a file without one is taken as 32 by 32.
    const box = viewBox ? viewBox[1].split(/[\s,]+/).map(Number) : [0, 0, 32, 32];
    svgCache.set(name, { body: text.slice(open + 1, close), box });
  }
  return svgCache.get(name);
}

// Every layer gets its own id prefix, so one emoji used twice keeps its gradients apart.
function prefixIds(body, prefix) {
  // Ids and their references must change together: in layer 1, "a" becomes "l1-a" and url(#a)
  // becomes url(#l1-a).
  return body
    .replace(/\bid="([^"]+)"/g, (_, id) => `id="${prefix}${id}"`)
    .replace(/url\(#([^)]+)\)/g, (_, id) => `url(#${prefix}${id})`)
    .replace(/href="#([^"]+)"/g, (_, id) => `href="#${prefix}${id}"`);
}

function filterFor(layer, id) {
  // Each step works on the result of the one before, so the push order is the order of effects.
  // Zero is a real value for saturate, brightness and opacity, hence the checks against undefined.
  const steps = [];
  if (layer.hue) steps.push(`<feColorMatrix type="hueRotate" values="${layer.hue}"/>`);
  if (layer.saturate !== undefined) steps.push(`<feColorMatrix type="saturate" values="${layer.saturate}"/>`);
  if (layer.brightness !== undefined) {
    const b = layer.brightness;
    steps.push(`<feComponentTransfer><feFuncR type="linear" slope="${b}"/><feFuncG type="linear" slope="${b}"/><feFuncB type="linear" slope="${b}"/></feComponentTransfer>`);
  }
  if (layer.multiply) {
    const [r, g, b] = layer.multiply;
    steps.push(`<feComponentTransfer><feFuncR type="linear" slope="${r}"/><feFuncG type="linear" slope="${g}"/><feFuncB type="linear" slope="${b}"/></feComponentTransfer>`);
  }
  if (layer.opacity !== undefined) steps.push(`<feComponentTransfer><feFuncA type="linear" slope="${layer.opacity}"/></feComponentTransfer>`);
  if (steps.length === 0) return null;
  return `<filter id="${id}" x="-20%" y="-20%" width="140%" height="140%" color-interpolation-filters="sRGB">${steps.join('')}</filter>`;
}

// A dark rim around the whole silhouette keeps units readable on any battle ground.
function outlineFilter(id, width, colour) {
  // The flood colour is cut to the grown silhouette and the artwork is merged on top. The margin
  // is 10% of the content's size per side, so a wider rim would be clipped.
  return `<filter id="${id}" x="-10%" y="-10%" width="120%" height="120%" color-interpolation-filters="sRGB">` +
    `<feMorphology in="SourceAlpha" operator="dilate" radius="${width}" result="grown"/>` +
    `<feFlood flood-color="${colour}"/><feComposite in2="grown" operator="in" result="rim"/>` +
    `<feMerge><feMergeNode in="rim"/><feMergeNode in="SourceGraphic"/></feMerge></filter>`;
}

function layerSvg(layer, index, defs) {
  const { body, box } = emojiBody(layer.emoji);
  const [bx, by, bw, bh] = box;
  const scale = layer.scale ?? 1;
  const [cx, cy] = layer.at ?? [0.5, 0.5];
  // The longer side of the box fills the canvas at scale 1: a 36 by 36 box gives 100 / 36, about
  // 2.78.
  const unit = (scale * 100) / Math.max(bw, bh);
  const sx = layer.flip ? -unit : unit;
  // Transforms apply from right to left: the box centre moves to the origin first, so flip and
  // rotation turn the emoji about its own middle before it is placed.
  const transform = `translate(${cx * 100} ${cy * 100}) rotate(${layer.rotate ?? 0}) scale(${sx} ${unit}) translate(${-(bx + bw / 2)} ${-(by + bh / 2)})`;
  let inner = `<g fill="none" transform="${transform}">${prefixIds(body, `l${index}-`)}</g>`;
  const filter = filterFor(layer, `tint${index}`);
  if (filter) {
    defs.push(filter);
    inner = `<g filter="url(#tint${index})">${inner}</g>`;
  }
  return inner;
}

function buildSvg(entry) {
  const base = { ...entry };
  delete base.layers;
  // The entry itself is the bottom layer, and later layers paint over it. An entry without its own
  // emoji still works if one of its layers has one.
  const layers = [base, ...(entry.layers || [])].filter((l) => l.emoji);
  if (layers.length === 0) throw new Error('entry has no emoji');
  const defs = [];
  // layerSvg also adds tint filters to defs, so this must run before defs is joined.
  let content = layers.map((layer, i) => layerSvg(layer, i, defs)).join('');
  const outline = entry.outline ?? 0;
  if (outline > 0) {
    defs.push(outlineFilter('rim', outline, entry.outlineColour ?? '#1d1a2b'));
    content = `<g filter="url(#rim)">${content}</g>`;
  }
  return `<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 100 100">` +
    `<defs>${defs.join('')}</defs>${content}</svg>`;
}

function withDefaults(key, entry) {
  const { prefix } = folderOf(key);
  // The merge is shallow: a layers list in the entry replaces the default list whole.
  return { ...(defaults[prefix] || {}), ...entry };
}

fs.mkdirSync(workDir, { recursive: true });
const keys = onlyKeys.length > 0 ? onlyKeys : Object.keys(map.art);
let made = 0;
for (const key of keys) {
  const raw = map.art[key];
  if (!raw) throw new Error(`key '${key}' is not in the art map`);
  const entry = withDefaults(key, raw);
  // Checked after the merge, because the size may come from the defaults.
  if (!entry.size) throw new Error(`key '${key}' has no size`);
  const svgPath = path.join(workDir, `${key}.svg`);
  fs.writeFileSync(svgPath, buildSvg(entry));
  const outDir = path.join(imagesRoot, folderOf(key).folder);
  fs.mkdirSync(outDir, { recursive: true });
  // A failing converter throws here and stops the loop.
  execFileSync('rsvg-convert', ['-w', String(entry.size), '-h', String(entry.size), '-o', path.join(outDir, `${key}.png`), svgPath]);
  made++;
}
console.log(`art: ${made} images written under ${imagesRoot}`);
